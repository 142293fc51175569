using Platform.Content;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>A TTF font loaded by the render backend for labels; drawn at any size from one atlas of <see cref="BaseSize"/> pixels.</summary>
public sealed class Font
{
    /// <summary>Atlas size: large enough that big combo text is drawn down from it, not blown up.</summary>
    public const int BaseSize = 128;

    public Font(FontId id, string path)
    {
        Id = id;
        Path = path;
    }

    public FontId Id { get; }

    /// <summary>The content path it was loaded from.</summary>
    public string Path { get; }

    /// <summary>Loads the TTF file at <paramref name="path"/>, relative to <paramref name="contentRoot"/>.</summary>
    public static Font Load(IRenderBackend renderer, string contentRoot, string path)
    {
        var file = ContentPath.Resolve(contentRoot, path);
        if (!file.Exists)
        {
            throw new ContentException(file.Relative, JsonPaths.Root, $"font file not found (looked for {file.FullPath}).");
        }

        file.CheckSize();
        return new Font(renderer.LoadFont(file.FullPath, BaseSize), path);
    }
}
