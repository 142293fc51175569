using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace GeneDash.Editor.View;

/// <summary>
/// The level editor on screen, one graphic over the whole window: it lays out and draws the status line, the
/// palette, the map, the value panel and the problem list, and turns the mouse and the keys into edits. On the
/// map a click places the armed palette piece, or selects what is there; dragging a piece moves it (a floor once
/// selected: on an unselected floor a drag pans), dragging one of the selected piece's handles resizes it or moves
/// an end, dragging empty ground pans, and the wheel zooms.
/// </summary>
public sealed class EditorView : Graphic, IUIPressHandler, IUIScrollHandler
{
    /// <summary>How far, in pixels, a click may miss a piece or a handle and still take it.</summary>
    public const float GrabPixels = 9f;

    /// <summary>Places the mouse puts pieces at are rounded to this many metres.</summary>
    public const float Snap = 0.5f;

    /// <summary>Pixels the finger must move before a press on the map becomes a drag.</summary>
    public const float DragPixels = 4f;

    private MapPen? pen;
    private Gesture gesture;
    private Hit grabbed;
    private Vector2 grabOffset;
    private Vector2 pressAt;
    private bool moved;

    private enum Gesture
    {
        None,
        Piece,
        Pan,
    }

    public EditorSession? Session { get; set; }

    /// <summary>What P does: play the level as it stands (set by the editor's scene).</summary>
    public Action<EditorSession>? Play { get; set; }

    public EditorLayout Layout => EditorLayout.For(SceneObject.Engine.ScreenWidth, SceneObject.Engine.ScreenHeight);

    private EditorSession Current => Session ?? throw new InvalidOperationException("The editor view has no session.");

    protected override void Update()
    {
        var session = Current;
        Frame(session);
        if (SceneObject.Engine.GetModule<InputModule>() is not { } input)
        {
            return;
        }

        var document = session.Document;
        if (input.WasPressed(Key.Delete) && session.Selected is { } doomed)
        {
            Delete(session, doomed);
        }

        if (input.WasPressed(Key.Undo))
        {
            EndGesture(document);
            session.Note = document.Undo() ? "undone" : "nothing to undo";
            KeepSelection(session);
        }

        if (input.WasPressed(Key.Redo))
        {
            EndGesture(document);
            session.Note = document.Redo() ? "done again" : "nothing to do again";
            KeepSelection(session);
        }

        if (input.WasPressed(Key.Save))
        {
            EndGesture(document);
            session.Save();
        }

        if (input.WasPressed(Key.Play))
        {
            EndGesture(document);
            StartPlay(session);
        }
    }

    // The game refuses a level its own checks find fault with, and that would end the run with the edits unsaved:
    // the editor says why instead and stays.
    private void StartPlay(EditorSession session)
    {
        var problems = session.Problems;
        for (int i = 0; i < problems.Count; i++)
        {
            if (problems[i].StopsPlay)
            {
                session.Note = $"cannot play until this is mended: {problems[i].Field}: {problems[i].Message}";
                return;
            }
        }

        Play?.Invoke(session);
    }

    protected override void Draw(UIModule ui)
    {
        var session = Current;
        pen ??= new MapPen(ui);
        var layout = Layout;
        Frame(session);
        var problems = session.Problems;
        MapPainter.Draw(pen, session.Camera, session.Document, session.Selected, problems, layout.TextSize);
        MapPainter.Labels(pen, session.Camera, layout.TextSize);
        Palette.Draw(pen, layout, session.Armed);
        ValuePanel.Draw(pen, layout, session.Document, session.Selected);
        ProblemList.Draw(pen, layout, problems);
        StatusLine.Draw(pen, layout, session);
    }

    void IUIPressHandler.OnPress(PointerEvent pointer)
    {
        var session = Current;
        var layout = Layout;
        var at = pointer.Position;
        gesture = Gesture.None;
        if (layout.Palette.Contains(at))
        {
            int cell = Palette.At(layout, at);
            if (cell >= 0)
            {
                session.Armed = Palette.Items[cell];
                session.Note = session.Armed is { } kind ? $"click the map to place a {LevelDocument.Describe(kind)}" : "";
            }

            return;
        }

        if (layout.Values.Contains(at))
        {
            if (ValuePanel.TryClick(layout, session.Selected, at, out var step))
            {
                Apply(session, step);
            }

            return;
        }

        if (layout.Problems.Contains(at))
        {
            var problems = session.Problems;
            int row = ProblemList.At(layout, problems.Count, at);
            if (row >= 0 && session.Document.PieceAt(problems[row].Field) is { } piece)
            {
                session.Selected = piece;
            }

            return;
        }

        if (layout.Map.Contains(at))
        {
            PressMap(session, at);
        }
    }

    void IUIPressHandler.OnHold(PointerEvent pointer)
    {
        var session = Current;
        if (!moved && Vector2.Distance(pointer.Position, pressAt) < DragPixels)
        {
            return;
        }

        moved = true;
        var camera = session.Camera;
        if (gesture == Gesture.Pan)
        {
            camera.Pan(pointer.Delta);
        }
        else if (gesture == Gesture.Piece)
        {
            var to = Snapped(camera.ToLevel(pointer.Position) + grabOffset);
            var result = session.Document.MoveHandle(grabbed.Piece, grabbed.Handle, to);
            if (result.Note is not null)
            {
                session.Took(result);
            }
        }
    }

    void IUIPressHandler.OnRelease(PointerEvent pointer, bool over)
    {
        EndGesture(Current.Document);
    }

    void IUIScrollHandler.OnScrollWheel(Vector2 delta, Vector2 position)
    {
        var session = Current;
        if (Layout.Map.Contains(position) && delta.Y != 0f)
        {
            session.Camera.Zoom(delta.Y, position);
        }
    }

    private void PressMap(EditorSession session, Vector2 at)
    {
        var camera = session.Camera;
        var document = session.Document;
        var point = camera.ToLevel(at);
        pressAt = at;
        moved = false;
        if (session.Armed is { } kind)
        {
            var result = document.Place(kind, Snapped(point), out var placed);
            session.Took(result);
            if (placed is not null)
            {
                session.Selected = placed;
            }

            session.Armed = null;
            return;
        }

        if (document.HitTest(point, GrabPixels / camera.Scale, session.Selected) is { } hit)
        {
            if (hit.Handle == HandleKind.Body && hit.Piece.Kind is PieceKind.Floor or PieceKind.Camera && hit.Piece != session.Selected)
            {
                // Floors are the ground itself: a click selects one, a drag on it pans; a selected floor drags.
                session.Selected = hit.Piece;
                gesture = Gesture.Pan;
                return;
            }

            session.Selected = hit.Piece;
            grabbed = hit;
            var handleAt = hit.Handle == HandleKind.Body ? hit.Piece.Center : HandleAt(hit);
            grabOffset = handleAt - point;
            gesture = Gesture.Piece;
            document.BeginGesture();
            return;
        }

        session.Selected = null;
        gesture = Gesture.Pan;
    }

    private static Vector2 HandleAt(Hit hit)
    {
        foreach (var handle in PieceGeometry.HandlesOf(hit.Piece))
        {
            if (handle.Kind == hit.Handle)
            {
                return handle.At;
            }
        }

        return hit.Piece.Center;
    }

    private void Apply(EditorSession session, ValueStep step)
    {
        if (session.Selected is not { } piece)
        {
            return;
        }

        if (step.Field == ValuePanel.DeleteField)
        {
            Delete(session, piece);
            return;
        }

        if (PieceSchema.Find(piece.Kind, step.Field) is not { } spec)
        {
            return;
        }

        session.Took(session.Document.SetValue(piece, step.Field, ValuePanel.Stepped(spec, piece.Get(step.Field), step)));
    }

    private static void Delete(EditorSession session, Piece piece)
    {
        var result = session.Document.Delete(piece);
        session.Took(result);
        if (result.Applied)
        {
            session.Selected = null;
        }
    }

    private void EndGesture(LevelDocument document)
    {
        if (gesture == Gesture.Piece)
        {
            document.EndGesture();
        }

        gesture = Gesture.None;
    }

    /// <summary>An undo may take the selected piece out of the level; the selection goes with it.</summary>
    private static void KeepSelection(EditorSession session)
    {
        if (session.Selected is { } piece)
        {
            foreach (var each in session.Document.Pieces)
            {
                if (each == piece)
                {
                    return;
                }
            }

            session.Selected = null;
        }
    }

    private void Frame(EditorSession session)
    {
        session.Camera.Viewport = Layout.Map;
        if (!session.Framed)
        {
            session.Frame();
        }
    }

    private static Vector2 Snapped(Vector2 point) => new(MathF.Round(point.X / Snap) * Snap, MathF.Round(point.Y / Snap) * Snap);
}
