using Platform.Core;

namespace Platform.Content;

/// <summary>
/// Reads every content file a reader is registered for and lists every problem found, each a
/// <see cref="ContentException"/> naming its file and JSON path; scenes are built without being started.
/// </summary>
public static class ContentValidator
{
    /// <summary>
    /// Validates the files under <paramref name="contentRoot"/> with the readers and layer names of the current
    /// engine's <see cref="ContentLibrary"/> (register the other modules' readers first). Nothing is cached in it.
    /// </summary>
    public static List<ContentException> ValidateAll(string contentRoot)
    {
        var engine = Engine.Current;
        if (!Directory.Exists(contentRoot))
        {
            return [new ContentException(contentRoot, JsonPaths.Root, "the content folder does not exist")];
        }

        var library = ContentLibrary.ForValidation(engine.GetModule<ContentLibrary>(), engine, contentRoot);
        var files = Directory.GetFiles(contentRoot, "*", SearchOption.AllDirectories);
        var relative = new List<string>(files.Length);
        for (int i = 0; i < files.Length; i++)
        {
            relative.Add(Path.GetRelativePath(contentRoot, files[i]).Replace('\\', '/'));
        }

        relative.Sort(StringComparer.Ordinal);
        for (int i = 0; i < relative.Count; i++)
        {
            var kind = library.KindOfFile(relative[i]);
            if (kind is not null)
            {
                library.ValidateFile(relative[i], kind);
            }
        }

        return [.. library.Problems];
    }
}
