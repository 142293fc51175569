using Platform.Content;
using Platform.Core;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Runs the screen-space UI: finds what the pointer presses (before the world hears it), routes presses, drags,
/// releases and the scroll wheel to the widgets, and draws every canvas on top of the world. It also keeps the
/// sprites and fonts the UI loaded, one instance per content path.
/// </summary>
public sealed partial class UIModule : EngineModule
{
    /// <summary>Where labels without a font of their own take their letters from, if the file is there.</summary>
    public const string DefaultFontPath = "fonts/DejaVuSans.ttf";

    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Font> fonts = new(StringComparer.Ordinal);
    private FontId defaultFont;
    private bool defaultFontLooked;
    private CanvasRegistry? canvases;

    public IRenderBackend Renderer => Engine.Renderer;

    /// <summary>The font of labels that name none: <see cref="DefaultFontPath"/> when present, else the backend's own.</summary>
    public FontId DefaultFont
    {
        get
        {
            if (!defaultFontLooked)
            {
                defaultFontLooked = true;
                if (ContentPath.Resolve(Engine.ContentRoot, DefaultFontPath).Exists)
                {
                    defaultFont = LoadFont(DefaultFontPath).Id;
                }
            }

            return defaultFont;
        }
    }

    private CanvasRegistry Canvases => canvases ??= CanvasRegistry.For(Engine);

    /// <summary>The sprite of the PNG at a content path (for example <c>sprites/button_green.png</c>); loaded once.</summary>
    public Sprite LoadSprite(string path)
    {
        if (!sprites.TryGetValue(path, out var sprite))
        {
            sprite = Sprite.Load(Renderer, Engine.ContentRoot, path);
            sprites.Add(path, sprite);
        }

        return sprite;
    }

    /// <summary>The font of the TTF file at a content path (for example <c>fonts/DejaVuSans-Bold.ttf</c>); loaded once.</summary>
    public Font LoadFont(string path)
    {
        if (!fonts.TryGetValue(path, out var font))
        {
            font = Font.Load(Renderer, Engine.ContentRoot, path);
            fonts.Add(path, font);
        }

        return font;
    }
}
