using System.Numerics;
using Platform.Core;

namespace GeneDash.Editor.View;

/// <summary>
/// The pieces a click on the map can place, one cell each, with "Select" first (a click picks and drags what is
/// there). An armed piece is placed by the next click on the map, and the palette goes back to "Select".
/// </summary>
public static class Palette
{
    /// <summary>The cells in order; null is "Select".</summary>
    public static readonly PieceKind?[] Items =
    [
        null, PieceKind.Floor, PieceKind.Wall, PieceKind.LowWall, PieceKind.Obstacle, PieceKind.Ramp,
        PieceKind.Chest, PieceKind.Spikes, PieceKind.Saw, PieceKind.Enemies, PieceKind.Player, PieceKind.Finish,
    ];

    /// <summary>The box of cell <paramref name="index"/>: four a row on a tall screen, one a row in the wide column.</summary>
    public static Rect Cell(EditorLayout layout, int index)
    {
        var area = layout.Palette;
        int columns = layout.Wide ? 1 : 4;
        int rows = (Items.Length + columns - 1) / columns;
        float pad = 4f;
        float width = (area.Width - pad) / columns;
        float height = layout.Wide ? MathF.Min((area.Height - pad) / rows, layout.TextSize * 2.6f) : (area.Height - pad) / rows;
        int row = index / columns;
        int column = index % columns;
        return new Rect(area.X + pad + (column * width), area.YMax - pad - ((row + 1) * height), width - pad, height - pad);
    }

    /// <summary>The cell under <paramref name="point"/>; -1 for none.</summary>
    public static int At(EditorLayout layout, Vector2 point)
    {
        for (int i = 0; i < Items.Length; i++)
        {
            if (Cell(layout, i).Contains(point))
            {
                return i;
            }
        }

        return -1;
    }

    public static void Draw(MapPen pen, EditorLayout layout, PieceKind? armed)
    {
        pen.Box(layout.Palette, PieceLook.Panel);
        for (int i = 0; i < Items.Length; i++)
        {
            var cell = Cell(layout, i);
            var item = Items[i];
            bool on = item == armed;
            pen.Box(cell, on ? new Color(0.26f, 0.42f, 0.3f) : new Color(0.22f, 0.25f, 0.3f));
            if (on)
            {
                pen.Frame(cell, 2f, PieceLook.Accent);
            }

            float swatch = MathF.Min(cell.Height * 0.5f, layout.TextSize);
            var swatchBox = new Rect(cell.X + 6f, cell.Center.Y - (swatch / 2f), swatch, swatch);
            if (item is { } kind)
            {
                pen.Box(swatchBox, PieceLook.Of(kind));
            }
            else
            {
                pen.Frame(swatchBox, 2f, PieceLook.Ink);
            }

            var words = new Rect(swatchBox.XMax, cell.Y, cell.XMax - swatchBox.XMax, cell.Height);
            pen.TextLeft(item is { } named ? PieceLook.Word(named) : "Select", words, layout.TextSize * 0.85f, PieceLook.Ink);
        }
    }
}
