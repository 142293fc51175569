/*
 * Hands the command line to the launcher and returns its exit code.
 */
namespace GeneDash.App;

public static class Program
{
    public static int Main(string[] args) => Launcher.Run(args);
}
