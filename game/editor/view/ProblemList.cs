using System.Numerics;
using Platform.Core;

namespace GeneDash.Editor.View;

/// <summary>The checks' problems, one row each with its field; a click on a row selects the piece it is about.</summary>
public static class ProblemList
{
    public static float RowHeight(EditorLayout layout) => layout.TextSize * 1.5f;

    public static void Draw(MapPen pen, EditorLayout layout, IReadOnlyList<Problem> problems)
    {
        var area = layout.Problems;
        pen.Box(area, new Color(0.14f, 0.15f, 0.19f));
        pen.Box(new Rect(area.X, area.YMax - 2f, area.Width, 2f), PieceLook.PanelEdge);
        float size = layout.TextSize * 0.75f;
        var head = Row(layout, -1);
        pen.TextLeft(problems.Count == 0 ? "No problems: the level can be played" : StatusLine.Counted(problems.Count, "problem"), head, size, problems.Count == 0 ? PieceLook.Accent : PieceLook.Problem);
        for (int i = 0; i < problems.Count; i++)
        {
            int row = i * RowsEach(layout);
            var box = Row(layout, row);
            if (box.Y < area.Y)
            {
                break;
            }

            pen.Box(new Rect(box.X + 4f, box.Center.Y - 3f, 6f, 6f), PieceLook.Problem);
            var text = new Rect(box.X + 8f, box.Y, box.Width - 8f, box.Height);
            string line = $"{problems[i].Field}: {problems[i].Message}";
            int split = Split(pen, line, text.Width - 12f, size);
            pen.TextLeft(line[..split].TrimEnd(), text, size, PieceLook.Ink);
            if (split < line.Length && RowsEach(layout) > 1 && Row(layout, row + 1).Y >= area.Y)
            {
                var more = Row(layout, row + 1);
                pen.TextLeft("   " + line[split..].TrimStart(), new Rect(more.X + 8f, more.Y, more.Width - 8f, more.Height), size, PieceLook.Ink);
            }
        }
    }

    /// <summary>A wide window's list is narrow: each problem has two rows there, its text going on to the second.</summary>
    private static int RowsEach(EditorLayout layout) => layout.Wide ? 2 : 1;

    /// <summary>How much of <paramref name="line"/>, cut at a space, fits <paramref name="width"/>; all of it when it fits.</summary>
    private static int Split(MapPen pen, string line, float width, float size)
    {
        if (pen.Renderer.MeasureText(pen.Font, line, size).X <= width)
        {
            return line.Length;
        }

        for (int cut = line.LastIndexOf(' '); cut > 0; cut = line.LastIndexOf(' ', cut - 1))
        {
            if (pen.Renderer.MeasureText(pen.Font, line[..cut], size).X <= width)
            {
                return cut;
            }
        }

        return line.Length;
    }

    /// <summary>The problem under <paramref name="point"/>; -1 for none.</summary>
    public static int At(EditorLayout layout, int count, Vector2 point)
    {
        for (int i = 0; i < count; i++)
        {
            var first = Row(layout, i * RowsEach(layout));
            var last = Row(layout, ((i + 1) * RowsEach(layout)) - 1);
            if (point.Y >= last.Y && point.Y <= first.YMax && point.X >= first.X && point.X <= first.XMax)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Row -1 is the heading.</summary>
    private static Rect Row(EditorLayout layout, int index)
    {
        var area = layout.Problems;
        float row = RowHeight(layout);
        return new Rect(area.X + 4f, area.YMax - 4f - ((index + 2) * row), area.Width - 8f, row);
    }
}
