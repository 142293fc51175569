using Platform.Core;

namespace GeneDash.Editor.View;

/// <summary>
/// Where the editor's parts stand on a screen of a given size: the status line along the top, the palette, the
/// map and the side panel (the selected piece's values over the problem list). A tall screen stacks the palette
/// above the map and the panel below it; a wide one puts the palette in a column on the left and the panel on the right.
/// </summary>
public readonly record struct EditorLayout(Rect Status, Rect Palette, Rect Map, Rect Values, Rect Problems, bool Wide, float TextSize)
{
    public static EditorLayout For(int width, int height)
    {
        float w = width;
        float h = height;
        float text = Math.Clamp(MathF.Min(w, h) / 36f, 12f, 22f);
        float status = text * 2f;
        bool wide = w > h * 1.1f;
        if (wide)
        {
            float left = Math.Clamp(w * 0.15f, 120f, 220f);
            float right = Math.Clamp(w * 0.27f, 240f, 420f);
            float top = h - status;
            float values = top * 0.58f;
            return new EditorLayout(
                new Rect(0f, top, w, status),
                new Rect(0f, 0f, left, top),
                new Rect(left, 0f, w - left - right, top),
                new Rect(w - right, top - values, right, values),
                new Rect(w - right, 0f, right, top - values),
                true,
                text);
        }

        float paletteHeight = text * 2.2f * 3f;
        float panel = MathF.Min(h * 0.3f, text * 2.1f * 9f);
        float problems = panel * 0.3f;
        float mapTop = h - status - paletteHeight;
        return new EditorLayout(
            new Rect(0f, h - status, w, status),
            new Rect(0f, mapTop, w, paletteHeight),
            new Rect(0f, panel, w, mapTop - panel),
            new Rect(0f, problems, w, panel - problems),
            new Rect(0f, 0f, w, problems),
            false,
            text);
    }
}
