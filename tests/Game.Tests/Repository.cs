using System.Runtime.CompilerServices;

namespace Game.Tests;

/// <summary>The project's own folder, found above this source file, for tests that read the code and the map.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    private static string Find([CallerFilePath] string here = "")
    {
        var folder = new DirectoryInfo(Path.GetDirectoryName(here)!);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "game", "Game.csproj")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new DirectoryNotFoundException($"no game folder above {here}");
    }
}
