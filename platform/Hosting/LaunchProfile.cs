using System.Runtime;

namespace Platform.Hosting;

/// <summary>
/// The runtime's list of the methods a window run compiled, kept in a folder between runs: each launch plays the list
/// the one before it left, compiling those methods on another core ahead of need (the runtime's multicore JIT), so
/// the main thread seldom waits for the compiler while the window opens and the laboratory is built. The first
/// launch, or one after the program was rebuilt, has no list that fits and compiles as usual. A broken or unwritable
/// file only costs that speed.
/// </summary>
public static class LaunchProfile
{
    public const string FileName = "launch.jitprofile";

    /// <summary>Starts playing and recording the list in <paramref name="folder"/> (which must exist); true when an earlier launch left one there.</summary>
    public static bool Start(string folder)
    {
        bool found = File.Exists(Path.Combine(folder, FileName));
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        return found;
    }
}
