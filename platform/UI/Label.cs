using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// One line of text in a TTF font, placed in its box by <see cref="Alignment"/>. Sizes are reference pixels and
/// grow with the object's scale. An outline (the combo counter's dark edge) is drawn when its width is above 0.
/// Labels do not take presses unless <see cref="Graphic.RaycastTarget"/> is turned on. With <see cref="BestFit"/> a
/// text wider than its box is drawn smaller until it fits the box's width, so a narrow screen never cuts a title.
/// </summary>
public sealed class Label : Graphic
{
    public string Text = "";

    /// <summary>The font; none: the UI's default font.</summary>
    public Font? Font;

    public float FontSize = 48f;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    public Color OutlineColor = new(0.1f, 0.05f, 0f);

    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth;

    /// <summary>Shrink the text to the box's width when it is wider; it never grows past <see cref="FontSize"/>.</summary>
    public bool BestFit;

    public Label() => RaycastTarget = false;

    /// <summary>
    /// Where the text is drawn, in screen pixels (origin bottom-left), measured with its font: false when there is
    /// nothing to draw.
    /// </summary>
    public bool TryGetTextRect(UIModule ui, out Rect textRect)
    {
        bool shown = TryLayOut(ui, out var at, out _, out var measured);
        textRect = new Rect(at.X, at.Y, measured.X, measured.Y);
        return shown;
    }

    protected internal override void Draw(UIModule ui)
    {
        if (!TryLayOut(ui, out var at, out float size, out _))
        {
            return;
        }

        var font = Font?.Id ?? ui.DefaultFont;
        var renderer = ui.Renderer;
        var scale = RectTransform.ScreenScale;
        float outline = OutlineWidth * scale.Y;
        if (outline > 0f && OutlineColor.A > 0f)
        {
            var edge = OutlineColor;
            edge.A *= Color.A;

            // Eight copies around the text make an even rim at small widths.
            for (int i = 0; i < 8; i++)
            {
                float radians = i * MathF.PI * 0.25f;
                var offset = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * outline;
                renderer.DrawText(font, Text, at + offset, size, edge);
            }
        }

        renderer.DrawText(font, Text, at, size, Color);
    }

    private bool TryLayOut(UIModule ui, out Vector2 at, out float size, out Vector2 measured)
    {
        at = default;
        measured = default;
        size = FontSize * RectTransform.ScreenScale.Y;
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f || size <= 0f)
        {
            return false;
        }

        var rect = RectTransform.ScreenRect;
        var font = Font?.Id ?? ui.DefaultFont;
        measured = ui.Renderer.MeasureText(font, Text, size);
        if (BestFit && measured.X > rect.Width && rect.Width > 0f)
        {
            size *= rect.Width / measured.X;
            measured = ui.Renderer.MeasureText(font, Text, size);
        }

        at = Place(rect, measured);
        return true;
    }

    private Vector2 Place(Rect rect, Vector2 measured)
    {
        float x = Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.XMax - measured.X,
            _ => rect.Center.X - measured.X * 0.5f,
        };
        float y = Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.YMax - measured.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Y,
            _ => rect.Center.Y - measured.Y * 0.5f,
        };
        return new Vector2(x, y);
    }
}
