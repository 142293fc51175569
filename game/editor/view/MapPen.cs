using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace GeneDash.Editor.View;

/// <summary>
/// The editor's drawing on screen, in pixels from the bottom-left: boxes, lines at any angle (a chain of small
/// squares where a line is not along an axis), round dots (the joystick knob's picture tinted) and text.
/// </summary>
public sealed class MapPen(UIModule ui)
{
    public const string DotSprite = "sprites/joystick_knob.png";

    private Sprite? dot;

    public IRenderBackend Renderer => ui.Renderer;

    public FontId Font => ui.DefaultFont;

    public void Box(Rect rect, Color color) => Renderer.DrawRect(rect, color);

    /// <summary>A frame <paramref name="width"/> pixels wide just inside <paramref name="rect"/>.</summary>
    public void Frame(Rect rect, float width, Color color)
    {
        Box(new Rect(rect.X, rect.Y, rect.Width, width), color);
        Box(new Rect(rect.X, rect.YMax - width, rect.Width, width), color);
        Box(new Rect(rect.X, rect.Y, width, rect.Height), color);
        Box(new Rect(rect.XMax - width, rect.Y, width, rect.Height), color);
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/>, <paramref name="width"/> pixels thick.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        float half = width / 2f;
        if (MathF.Abs(d.X) < 0.5f || MathF.Abs(d.Y) < 0.5f)
        {
            var min = Vector2.Min(a, b) - new Vector2(half);
            var max = Vector2.Max(a, b) + new Vector2(half);
            Box(new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y), color);
            return;
        }

        float length = d.Length();
        float step = MathF.Max(width * 0.5f, 1f);
        int count = Math.Min((int)(length / step) + 1, 2000);
        for (int i = 0; i <= count; i++)
        {
            var p = a + (d * (i / (float)count));
            Box(new Rect(p.X - half, p.Y - half, width, width), color);
        }
    }

    /// <summary>A dashed line: <paramref name="dash"/> pixels drawn, as many left out.</summary>
    public void Dashed(Vector2 a, Vector2 b, float width, float dash, Color color)
    {
        float length = Vector2.Distance(a, b);
        if (length < 1f)
        {
            return;
        }

        var along = (b - a) / length;
        for (float s = 0f; s < length; s += dash * 2f)
        {
            Line(a + (along * s), a + (along * MathF.Min(s + dash, length)), width, color);
        }
    }

    /// <summary>A filled box turned along <paramref name="along"/> (a unit vector on screen), <paramref name="halfSize"/> across and along.</summary>
    public void TurnedBox(Vector2 center, Vector2 halfSize, Vector2 along, Color color)
    {
        if (MathF.Abs(along.X) < 1e-3f || MathF.Abs(along.Y) < 1e-3f)
        {
            var half = MathF.Abs(along.X) < 1e-3f ? halfSize : new Vector2(halfSize.Y, halfSize.X);
            Box(new Rect(center.X - half.X, center.Y - half.Y, half.X * 2f, half.Y * 2f), color);
            return;
        }

        Line(center - (along * halfSize.Y), center + (along * halfSize.Y), halfSize.X * 2f, color);
    }

    public void Dot(Vector2 center, float radius, Color color)
    {
        dot ??= ui.LoadSprite(DotSprite);
        var rect = new Rect(center.X - radius, center.Y - radius, radius * 2f, radius * 2f);
        if (!dot.Texture.IsValid)
        {
            Box(rect, color);
            return;
        }

        Renderer.DrawTexture(dot.Texture, rect, dot.Uv, 0f, color);
    }

    public void Text(string text, Vector2 bottomLeft, float size, Color color) => Renderer.DrawText(Font, text, bottomLeft, size, color);

    /// <summary>Text centred in <paramref name="box"/>, made smaller when it would not fit its width.</summary>
    public void TextIn(string text, Rect box, float size, Color color)
    {
        var measured = Renderer.MeasureText(Font, text, size);
        if (measured.X > box.Width - 4f && measured.X > 0f)
        {
            size *= (box.Width - 4f) / measured.X;
            measured = Renderer.MeasureText(Font, text, size);
        }

        Text(text, new Vector2(box.Center.X - (measured.X / 2f), box.Center.Y - (size / 2f)), size, color);
    }

    /// <summary>Text from the left of <paramref name="box"/>, middle height, cut short with "..." when too wide.</summary>
    public void TextLeft(string text, Rect box, float size, Color color)
    {
        string shown = text;
        while (shown.Length > 4 && Renderer.MeasureText(Font, shown, size).X > box.Width - 6f)
        {
            shown = shown[..^4] + "...";
        }

        Text(shown, new Vector2(box.X + 6f, box.Center.Y - (size / 2f)), size, color);
    }
}
