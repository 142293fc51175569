namespace Platform.Content;

/// <summary>
/// A file under the content root, the one way content reaches the disk. Made from a path relative to the root
/// ("Materials/Skin.material.json", "sprites/../sprites/hand.png" is "sprites/hand.png"); a path that climbs out
/// (".."), is absolute ("/etc/passwd"), names a drive ("C:/x", "C:x") or a network share ("//host/x",
/// "\\host\x") is refused, and the resolved full path is checked to lie under the root. Reading refuses files
/// above <see cref="MaxFileBytes"/>.
/// </summary>
public sealed class ContentPath
{
    /// <summary>The largest content file read: content is small, and a huge file is a mistake, not a level.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private ContentPath(string root, string relative, string fullPath)
    {
        Root = root;
        Relative = relative;
        FullPath = fullPath;
    }

    /// <summary>The content root it lies under.</summary>
    public string Root { get; }

    /// <summary>The path relative to the root, with forward slashes and no "." or ".." ("sprites/hand.png"); what errors name.</summary>
    public string Relative { get; }

    /// <summary>The file's full path on disk.</summary>
    public string FullPath { get; }

    public bool Exists => System.IO.File.Exists(FullPath);

    /// <summary>
    /// <paramref name="path"/> under <paramref name="root"/>; a path leading outside is a <see cref="ContentException"/>
    /// in <paramref name="file"/> at <paramref name="jsonPath"/> (a path named in content), or naming the path itself.
    /// </summary>
    public static ContentPath Resolve(string root, string path, string? file = null, string jsonPath = JsonPaths.Root) =>
        TryResolve(root, path, out var resolved, out var problem)
            ? resolved
            : throw new ContentException(file ?? path, jsonPath, problem);

    /// <summary>As <see cref="Resolve"/>, giving the reason instead of throwing.</summary>
    public static bool TryResolve(string root, string path, out ContentPath resolved, out string problem)
    {
        resolved = null!;
        var relative = Normalize(path, out problem);
        if (relative is null)
        {
            return false;
        }

        var fullRoot = System.IO.Path.GetFullPath(root);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(fullRoot, relative));
        var inside = System.IO.Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal) && full != fullRoot)
        {
            problem = Outside(path, "it resolves to somewhere else");
            return false;
        }

        resolved = new ContentPath(root, relative, full);
        return true;
    }

    /// <summary>
    /// The path relative to the content root with forward slashes and "." and ".." worked out, so one file has one
    /// path; null, with <paramref name="problem"/> set, when it leads outside the content folder.
    /// </summary>
    public static string? Normalize(string path, out string problem)
    {
        problem = "";
        var text = path.Trim();
        if (text.Length >= 2 && IsSeparator(text[0]) && IsSeparator(text[1]))
        {
            problem = Outside(path, "it names a network share");
            return null;
        }

        if (text.Length > 0 && IsSeparator(text[0]))
        {
            problem = Outside(path, "it is absolute");
            return null;
        }

        if (text.Contains(':', StringComparison.Ordinal))
        {
            problem = Outside(path, "it names a drive");
            return null;
        }

        if (text.Contains('\0', StringComparison.Ordinal))
        {
            problem = $"the path \"{path.Replace("\0", "\\0", StringComparison.Ordinal)}\" holds a null character";
            return null;
        }

        var kept = new List<string>();
        foreach (var segment in text.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (segment == "..")
            {
                if (kept.Count == 0)
                {
                    problem = Outside(path, "it climbs out with \"..\"");
                    return null;
                }

                kept.RemoveAt(kept.Count - 1);
            }
            else if (segment != ".")
            {
                kept.Add(segment);
            }
        }

        return string.Join('/', kept);
    }

    /// <summary>The path of a file beside this one: the same folder, <paramref name="extension"/> in place of the extension.</summary>
    public ContentPath WithExtension(string extension) =>
        Resolve(Root, System.IO.Path.ChangeExtension(Relative, extension).Replace('\\', '/'));

    /// <summary>The file's bytes; a missing, unreadable or oversized file is a <see cref="ContentException"/> naming it.</summary>
    public byte[] ReadAllBytes()
    {
        CheckSize();
        try
        {
            return System.IO.File.ReadAllBytes(FullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(Relative, JsonPaths.Root, $"cannot read the file: {e.Message}", e);
        }
    }

    /// <summary>Checks the file is there and no larger than <see cref="MaxFileBytes"/>, for files another library opens (pictures, fonts).</summary>
    public void CheckSize()
    {
        long length;
        try
        {
            length = new FileInfo(FullPath).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(Relative, JsonPaths.Root, $"cannot read the file: {e.Message}", e);
        }

        if (length > MaxFileBytes)
        {
            throw new ContentException(Relative, JsonPaths.Root, $"the file is {length} bytes, more than the {MaxFileBytes} bytes (16 MiB) a content file may have");
        }
    }

    public override string ToString() => Relative;

    private static bool IsSeparator(char c) => c is '/' or '\\';

    private static string Outside(string path, string why) => $"the path \"{path}\" leads outside the content folder: {why}";
}
