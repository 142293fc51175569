namespace Platform.Tests.Content;

/// <summary>The game's own content folder in the repository, for tests that read the files it ships.</summary>
internal static class ShippedContent
{
    public static string Folder { get; } = Path.Combine(RepositoryRoot(), "content");

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GeneDash.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("GeneDash.slnx not found above the test folder.");
    }
}
