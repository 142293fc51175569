/*
 * Lays out, draws and hit-tests the rows of the selected piece's fields. Row, Delete and Cells
 * compute the boxes from the layout alone, and Draw, TryClick and ButtonAt share them, so a button
 * is clicked where it is drawn. TryClick turns a point into a ValueStep, and Stepped works out the
 * new value from it without changing the piece. Nothing is remembered between calls.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;

namespace GeneDash.Editor.View;

/// <summary>
/// The selected piece's values, one row each: its numbers with a "-" and a "+" beside each, its words with a "&lt;"
/// and a "&gt;" that go through the choices, and a DELETE button on the title row. A click is a <see cref="ValueStep"/>
/// (or the delete); the editor turns it into an edit.
/// </summary>
public static class ValuePanel
{
    /// <summary>The title row's DELETE button, as a step's field.</summary>
    public const string DeleteField = "";

    /// <summary>
    /// Includes the 3 pixel gap that Row takes off each box.
    /// </summary>
    public static float RowHeight(EditorLayout layout) => layout.TextSize * 1.65f;

    /// <summary>How far one click moves a number of <paramref name="spec"/>.</summary>
    public static float StepOf(FieldSpec spec) => spec.Type switch
    {
        FieldType.Count => 1f,
        FieldType.Offset => 1f,
        FieldType.Place or FieldType.Size => 0.5f,
        _ => spec.Name switch
        {
            "spacing" or "height" => 0.1f,
            "seconds" => 0.25f,
            _ => 0.5f,
        },
    };

    /// <summary>The value <paramref name="step"/> asks for: a number moved by its step, or the next or previous choice.</summary>
    public static FieldValue Stepped(FieldSpec spec, FieldValue now, ValueStep step)
    {
        // Words ignore the step's component and only use its direction.
        if (spec.Type is FieldType.Choice or FieldType.Colour)
        {
            var choices = spec.Choices;
            // Stays -1 when the current text is not among the choices. Case is ignored, and the
            // last match wins if a choice is repeated.
            int at = -1;
            for (int i = 0; i < choices.Count; i++)
            {
                if (string.Equals(choices[i], now.Text, StringComparison.OrdinalIgnoreCase))
                {
                    at = i;
                }
            }

            // Wraps at both ends; adding the count is needed because % keeps a negative sign. With
            // three choices, going back from 0 gives (-1 + 3) % 3 = 2. An unknown text goes to the
            // first choice in either direction. The list must not be empty, as its count is the
            // divisor.
            int next = ((at < 0 ? 0 : at + step.Direction) % choices.Count + choices.Count) % choices.Count;
            return FieldValue.Word(choices[next]);
        }

        float by = StepOf(spec) * step.Direction;
        // Each branch copies the value with one number replaced, so the other components stay as
        // they were.
        return step.Component switch
        {
            0 => now with { X = Snap(now.X + by, spec) },
            1 => now with { Y = Snap(now.Y + by, spec) },
            _ => now with { Z = Snap(now.Z + by, spec) },
        };
    }

    public static void Draw(MapPen pen, EditorLayout layout, LevelDocument document, Piece? selected)
    {
        var area = layout.Values;
        pen.Box(area, PieceLook.Panel);
        pen.Box(new Rect(area.X, area.YMax - 2f, area.Width, 2f), PieceLook.PanelEdge);
        float row = RowHeight(layout);
        float size = layout.TextSize * 0.85f;
        var title = Row(layout, 0);
        if (selected is null)
        {
            pen.TextLeft("Nothing selected: click a piece, or pick one above and click the map", title, size, PieceLook.Faint);
            return;
        }

        pen.Box(new Rect(title.X + 6f, title.Center.Y - (size * 0.4f), size * 0.8f, size * 0.8f), PieceLook.Of(selected.Kind));
        var titleText = new Rect(title.X + size, title.Y, title.Width - size - Delete(layout).Width, title.Height);
        pen.TextLeft($"{Capital(LevelDocument.Describe(selected.Kind))}  {document.PathOf(selected)}", titleText, size, PieceLook.Ink);
        var delete = Delete(layout);
        pen.Box(delete, new Color(0.55f, 0.2f, 0.2f));
        pen.TextIn("DELETE", delete, size * 0.85f, PieceLook.Ink);
        var fields = selected.Fields;
        for (int i = 0; i < fields.Count; i++)
        {
            var box = Row(layout, i + 1);
            // Rows run downwards, so once one falls below the panel the rest would too, and
            // drawing stops.
            if (box.Y < area.Y)
            {
                break;
            }

            var spec = fields[i];
            var value = selected.Get(spec.Name);
            // TryClick and ButtonAt repeat this formula. All three must agree, or clicks would
            // miss the drawn buttons.
            float nameWidth = MathF.Min(box.Width * 0.26f, row * 3.4f);
            // A faint name marks a field for which the piece's Has is false; its value is still
            // shown and can be stepped.
            pen.TextLeft(spec.Name, new Rect(box.X, box.Y, nameWidth, box.Height), size, selected.Has(spec.Name) ? PieceLook.Ink : PieceLook.Faint);
            int parts = Parts(spec);
            for (int c = 0; c < parts; c++)
            {
                var (minus, text, plus) = Cells(layout, box, nameWidth, parts, c);
                pen.Box(minus, new Color(0.25f, 0.29f, 0.35f));
                pen.Box(plus, new Color(0.25f, 0.29f, 0.35f));
                bool word = spec.Type is FieldType.Choice or FieldType.Colour;
                pen.TextIn(word ? "<" : "-", minus, size, PieceLook.Ink);
                pen.TextIn(word ? ">" : "+", plus, size, PieceLook.Ink);
                if (spec.Type == FieldType.Colour)
                {
                    pen.Box(new Rect(text.X + 2f, text.Y + 3f, 6f, text.Height - 6f), PieceLook.Enemy(value.Text));
                }

                pen.TextIn(Shown(spec, value, c), text, size, PieceLook.Ink);
            }
        }
    }

    /// <summary>What a click at <paramref name="point"/> asks for; false when it is on no button.</summary>
    public static bool TryClick(EditorLayout layout, Piece? selected, Vector2 point, out ValueStep step)
    {
        step = default;
        if (selected is null || !layout.Values.Contains(point))
        {
            return false;
        }

        if (Delete(layout).Contains(point))
        {
            // The delete step carries no direction or component; the caller recognises it by
            // DeleteField.
            step = new ValueStep(DeleteField, 0, 0);
            return true;
        }

        var fields = selected.Fields;
        for (int i = 0; i < fields.Count; i++)
        {
            var box = Row(layout, i + 1);
            // The gap between rows belongs to no box, so a click there falls through to false.
            if (!box.Contains(point))
            {
                continue;
            }

            var spec = fields[i];
            float nameWidth = MathF.Min(box.Width * 0.26f, RowHeight(layout) * 3.4f);
            int parts = Parts(spec);
            for (int c = 0; c < parts; c++)
            {
                var (minus, _, plus) = Cells(layout, box, nameWidth, parts, c);
                // The text between the two buttons is not clickable.
                if (minus.Contains(point) || plus.Contains(point))
                {
                    step = new ValueStep(spec.Name, c, minus.Contains(point) ? -1 : 1);
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Where the "-" (<paramref name="direction"/> -1) or "+" of value <paramref name="field"/>'s number <paramref name="component"/> stands; for a click by script.</summary>
    public static Vector2 ButtonAt(EditorLayout layout, Piece piece, string field, int component, int direction)
    {
        // Uses the same boxes as TryClick, so the returned centre lands on the button. A negative
        // direction means "-", anything else "+". A field the piece's kind lacks throws.
        var fields = piece.Fields;
        for (int i = 0; i < fields.Count; i++)
        {
            if (fields[i].Name == field)
            {
                var box = Row(layout, i + 1);
                float nameWidth = MathF.Min(box.Width * 0.26f, RowHeight(layout) * 3.4f);
                var (minus, _, plus) = Cells(layout, box, nameWidth, Parts(fields[i]), component);
                return (direction < 0 ? minus : plus).Center;
            }
        }

        throw new ArgumentException($"a {piece.Kind} has no value \"{field}\"", nameof(field));
    }

    /// <summary>The title row is 0, the values follow.</summary>
    public static Rect Row(EditorLayout layout, int index)
    {
        var area = layout.Values;
        float row = RowHeight(layout);
        // Y is the box's bottom edge, counted down from the panel's top. With text size 20 a row
        // is 33, so the title's bottom is 37 below the top and its box is 30 high.
        return new Rect(area.X + 4f, area.YMax - 4f - ((index + 1) * row), area.Width - 8f, row - 3f);
    }

    public static Rect Delete(EditorLayout layout)
    {
        var title = Row(layout, 0);
        float width = layout.TextSize * 5f;
        return new Rect(title.XMax - width, title.Y + 2f, width, title.Height - 4f);
    }

    private static (Rect Minus, Rect Text, Rect Plus) Cells(EditorLayout layout, Rect box, float nameWidth, int parts, int part)
    {
        // Shares the width right of the name equally among the parts. A box 200 wide and 30 high
        // with a 52 wide name and two parts gives 74 each; the buttons are then 74 * 0.28 = 20.7
        // wide, and the text gets the 26.6 between them.
        float each = (box.Width - nameWidth) / parts;
        float x = box.X + nameWidth + (part * each);
        float button = MathF.Min(box.Height * 1.1f, each * 0.28f);
        var minus = new Rect(x + 2f, box.Y + 2f, button, box.Height - 4f);
        var plus = new Rect(x + each - button - 4f, box.Y + 2f, button, box.Height - 4f);
        var text = new Rect(minus.XMax, box.Y, plus.X - minus.XMax, box.Height);
        return (minus, text, plus);
    }

    /// <summary>
    /// Sets how many "-" and "+" pairs a row has, and so which component numbers TryClick can
    /// return.
    /// </summary>
    private static int Parts(FieldSpec spec) => spec.Type switch
    {
        FieldType.Place or FieldType.Size => 2,
        FieldType.Offset => 3,
        _ => 1,
    };

    private static string Shown(FieldSpec spec, FieldValue value, int part)
    {
        if (value.IsText)
        {
            return value.Text!;
        }

        float number = part switch
        {
            0 => value.X,
            1 => value.Y,
            _ => value.Z,
        };
        // Two-part values are ground coordinates: the second number is stored in Y but labelled
        // "z". Only Offset has a real height, so there Y is "y" and Z is "z".
        string axis = spec.Type switch
        {
            FieldType.Place or FieldType.Size => part == 0 ? "x " : "z ",
            FieldType.Offset => part switch { 0 => "x ", 1 => "y ", _ => "z " },
            _ => "",
        };
        return axis + number.ToString(spec.Type == FieldType.Count ? "0" : "0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Rounds to a whole number of steps, so an off-grid value joins the grid on its first click:
    /// 1.23 plus 0.1 is 1.33, which becomes 1.3. The second rounding, to two decimals, clears the
    /// float error left by the multiplication; a step finer than 0.01 would be lost there.
    /// </summary>
    private static float Snap(float value, FieldSpec spec)
    {
        float step = StepOf(spec);
        float snapped = MathF.Round(value / step) * step;
        return MathF.Round(snapped * 100f) / 100f;
    }

    /// <summary>
    /// The length check guards the index into an empty text.
    /// </summary>
    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
