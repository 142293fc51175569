using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace TestKit;

/// <summary>A window-like backend that draws nothing but writes down every interface (2D) call of the frame, in order; the world is ignored.</summary>
internal sealed class InterfaceRecordingBackend(int width = 1080, int height = 1920) : NullRenderBackend(width, height)
{
    public readonly List<DrawCall> Calls = [];
    private int nextId = 1;

    public override bool IsHeadless => false;

    public override void BeginFrame() => Calls.Clear();

    public override TextureId LoadTexture(string fullPath) => new(nextId++, 64, 64);

    public override FontId LoadFont(string fullPath, int baseSize) => new(nextId++, baseSize);

    public override void DrawRect(Rect rect, Color color) => Calls.Add(new DrawCall("rect", rect, new Rect(0, 0, 1, 1), 0f, color, ""));

    public override void DrawTexture(TextureId texture, Rect dest, Rect sourceUv, float rotationDegrees, Color tint) =>
        Calls.Add(new DrawCall("texture", dest, sourceUv, rotationDegrees, tint, ""));

    public override void DrawText(FontId font, string text, Vector2 bottomLeft, float size, Color color) =>
        Calls.Add(new DrawCall("text", new Rect(bottomLeft.X, bottomLeft.Y, 0f, size), new Rect(0, 0, 1, 1), 0f, color, text));

    /// <summary>Every letter is half as wide as it is tall.</summary>
    public override Vector2 MeasureText(FontId font, string text, float size) => new(text.Length * size * 0.5f, size);
}
