using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// What the engine draws with. Screen coordinates are pixels with the origin at the bottom-left corner.
/// The window backend draws with raylib; the null backend (headless runs, tests) draws nothing but keeps sizes.
/// </summary>
public interface IRenderBackend
{
    bool IsHeadless { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    void BeginFrame();

    void EndFrame();

    TextureId LoadTexture(string fullPath);

    FontId LoadFont(string fullPath, int baseSize);

    void DrawRect(Rect rect, Color color);

    /// <summary>Draws the part <paramref name="sourceUv"/> (0..1, origin bottom-left) of a texture into <paramref name="dest"/>, turned by <paramref name="rotationDegrees"/> about the centre.</summary>
    void DrawTexture(TextureId texture, Rect dest, Rect sourceUv, float rotationDegrees, Color tint);

    void DrawText(FontId font, string text, Vector2 bottomLeft, float size, Color color);

    Vector2 MeasureText(FontId font, string text, float size);
}
