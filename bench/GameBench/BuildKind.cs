using System.Diagnostics;
using System.Reflection;
using System.Reflection.PortableExecutable;
using Platform.Core;

namespace GameBench;

/// <summary>Which build of the game the figures are of: Debug or Release, compiled at run time or ahead (ReadyToRun).</summary>
internal static class BuildKind
{
    public static string Describe()
    {
        var platform = typeof(Engine).Assembly;
        bool debug = platform.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled == true;
        return $"build: {(debug ? "Debug" : "Release")}, {(ReadyToRun(platform) ? "ReadyToRun (compiled ahead, as published)" : "compiled at run time (not ReadyToRun)")}";
    }

    /// <summary>A ReadyToRun assembly carries native code, which its managed header points at.</summary>
    private static bool ReadyToRun(Assembly assembly)
    {
        using var file = File.OpenRead(assembly.Location);
        using var reader = new PEReader(file);
        return reader.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }
}
