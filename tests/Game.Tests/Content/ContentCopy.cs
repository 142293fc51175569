namespace Game.Tests.Content;

/// <summary>A throwaway copy of the shipped content in a folder of its own, for tests that break one file of it.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy(string prefix)
    {
        Root = Directory.CreateTempSubdirectory(prefix).FullName;
        Folder = Path.Combine(Root, "content");
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(Folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>The temporary folder; the copy is its <c>content</c> folder, and the rest is the test's to use.</summary>
    public string Root { get; }

    /// <summary>The copied content folder.</summary>
    public string Folder { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
