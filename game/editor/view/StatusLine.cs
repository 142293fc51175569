/*
 * Builds the summary from the session on each draw and puts the session's note, or the key hints
 * when there is none, in the space left beside it. The problem list also uses Counted for its
 * heading.
 */
using System.Globalization;
using Platform.Core;

namespace GeneDash.Editor.View;

/// <summary>The line along the top: the level, its pieces and problems, whether it is saved, and the last note.</summary>
public static class StatusLine
{
    public static string Text(EditorSession session) => string.Create(
        CultureInfo.InvariantCulture,
        $"LEVEL {session.Document.Level}   {Counted(session.Document.Pieces.Count, "piece")}   {Counted(session.Problems.Count, "problem")}   {(session.Saved ? "saved" : "unsaved")}");

    /// <summary>"1 problem", "2 problems".</summary>
    public static string Counted(int count, string thing) =>
        string.Create(CultureInfo.InvariantCulture, $"{count} {thing}{(count == 1 ? "" : "s")}");

    public static void Draw(MapPen pen, EditorLayout layout, EditorSession session)
    {
        var area = layout.Status;
        pen.Box(area, new Color(0.09f, 0.1f, 0.13f));
        float size = layout.TextSize * 0.85f;
        string text = Text(session);
        var measured = pen.Renderer.MeasureText(pen.Font, text, size);
        // The 16 spare pixels exceed the 6 that TextLeft holds back, so the summary is shortened
        // only when the bar itself is too narrow.
        pen.TextLeft(text, new Rect(area.X, area.Y, MathF.Min(area.Width, measured.X + 16f), area.Height), size, session.Saved ? PieceLook.Ink : PieceLook.Selection);
        string keys = session.Note.Length > 0 ? session.Note : "Ctrl+S save   P play   Ctrl+Z undo   Ctrl+Y redo   Del delete";
        // Starts 24 pixels after the summary and ends 4 before the bar's edge; at 40 pixels or
        // less it is left out.
        var rest = new Rect(area.X + measured.X + 24f, area.Y, area.Width - measured.X - 28f, area.Height);
        if (rest.Width > 40f)
        {
            pen.TextLeft(keys, rest, size * 0.85f, PieceLook.Faint);
        }
    }
}
