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
        pen.TextLeft(problems.Count == 0 ? "No problems: the level can be played" : $"{problems.Count} problem(s)", head, size, problems.Count == 0 ? PieceLook.Accent : PieceLook.Problem);
        for (int i = 0; i < problems.Count; i++)
        {
            var box = Row(layout, i);
            if (box.Y < area.Y)
            {
                break;
            }

            pen.Box(new Rect(box.X + 4f, box.Center.Y - 3f, 6f, 6f), PieceLook.Problem);
            pen.TextLeft($"{problems[i].Field}: {problems[i].Message}", new Rect(box.X + 8f, box.Y, box.Width - 8f, box.Height), size, PieceLook.Ink);
        }
    }

    /// <summary>The problem under <paramref name="point"/>; -1 for none.</summary>
    public static int At(EditorLayout layout, int count, Vector2 point)
    {
        for (int i = 0; i < count; i++)
        {
            if (Row(layout, i).Contains(point))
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
