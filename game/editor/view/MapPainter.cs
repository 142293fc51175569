/*
 * Paints the level view in one Draw call, then the metre labels in a separate Labels call that
 * must come after it, since Draw starts by filling the viewport with the background. Nothing is
 * stored between calls: positions come from the document in metres and go through the camera to
 * pixels, and the pen draws them at once, so what is drawn later covers what came before. Draw
 * therefore goes from grid to pieces, problem marks and selection. Many small shapes have a least
 * size in pixels so that they stay visible when zoomed out.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;

namespace GeneDash.Editor.View;

/// <summary>
/// Draws the level from above on the map: the metre grid with its labels in the level file's own [x, z], every
/// piece in its kind's colour (enemy groups as their spawn dots, saws with their track, the finish as a chequered
/// band), the selected piece with its handles, and the checks' red marks with the way to where an unreachable
/// finish's path stops.
/// </summary>
public static class MapPainter
{
    /// <summary>
    /// In screen pixels, not metres, so handles keep their size at any zoom. A Body handle is drawn
    /// at 0.7 of it.
    /// </summary>
    public const float HandleSize = 10f;

    /// <summary>
    /// The order is the stacking order: problem marks cover pieces, and the selection's handles
    /// cover both. Grid must come first because it paints the background over the whole viewport.
    /// </summary>
    public static void Draw(MapPen pen, MapCamera camera, LevelDocument document, Piece? selected, IReadOnlyList<Problem> problems, float textSize)
    {
        Grid(pen, camera, textSize);
        for (int pass = 0; pass < 3; pass++)
        {
            // The list is walked once per layer, so pieces of one layer keep the document's order
            // and a later one covers an earlier one.
            foreach (var piece in document.Pieces)
            {
                // Floors underneath, then the ground pieces, then what stands on them.
                int layer = piece.Kind == PieceKind.Floor ? 0 : piece.Kind is PieceKind.Enemies or PieceKind.Player or PieceKind.Finish or PieceKind.Camera ? 2 : 1;
                if (layer == pass)
                {
                    Piece(pen, camera, piece);
                }
            }
        }

        foreach (var problem in problems)
        {
            Problem(pen, camera, problem);
        }

        // A selection that is no longer in the document, such as a piece just removed, gets no
        // outline or handles.
        if (selected is not null && ContainsPiece(document, selected))
        {
            Selection(pen, camera, selected);
        }
    }

    private static bool ContainsPiece(LevelDocument document, Piece piece)
    {
        foreach (var each in document.Pieces)
        {
            if (each == piece)
            {
                return true;
            }
        }

        return false;
    }

    private static void Grid(MapPen pen, MapCamera camera, float textSize)
    {
        var view = camera.Viewport;
        pen.Box(view, PieceLook.Background);
        float step = camera.Scale >= 10f ? 1f : camera.Scale >= 2.5f ? 5f : 10f;
        // Brighter lines fall every 5, 10 or 20 metres for steps of 1, 5 and 10, the same spacings
        // Labels starts from.
        float major = step * (step == 1f ? 5f : 2f);
        var low = camera.ToLevel(new Vector2(view.X, view.Y));
        var high = camera.ToLevel(new Vector2(view.XMax, view.YMax));
        // Floor puts the first line at or before the left edge: a left edge at -3.4 with a step of
        // 5 starts at -5.
        for (float x = MathF.Floor(low.X / step) * step; x <= high.X; x += step)
        {
            float sx = camera.ToScreen(new Vector2(x, 0f)).X;
            // IEEERemainder is the signed distance to the nearest multiple, so 4.999 against 5
            // gives -0.001 and still counts as major; the % operator would give 4.999.
            bool isMajor = MathF.Abs(MathF.IEEERemainder(x, major)) < 0.01f;
            pen.Box(new Rect(sx, view.Y, 1f, view.Height), MathF.Abs(x) < 0.01f ? PieceLook.GridAxis : isMajor ? PieceLook.GridMetre : PieceLook.GridLine);
        }

        for (float z = MathF.Floor(low.Y / step) * step; z <= high.Y; z += step)
        {
            float sy = camera.ToScreen(new Vector2(0f, z)).Y;
            bool isMajor = MathF.Abs(MathF.IEEERemainder(z, major)) < 0.01f;
            pen.Box(new Rect(view.X, sy, view.Width, 1f), MathF.Abs(z) < 0.01f ? PieceLook.GridAxis : isMajor ? PieceLook.GridMetre : PieceLook.GridLine);
        }
    }

    /// <summary>The grid's metre labels, drawn last over the map's edges so no piece hides them.</summary>
    public static void Labels(MapPen pen, MapCamera camera, float textSize)
    {
        var view = camera.Viewport;
        // These match the major lines in Grid, so a label stands at a brighter line. Change the
        // two together.
        float step = camera.Scale >= 10f ? 5f : camera.Scale >= 2.5f ? 10f : 20f;
        // Doubling keeps neighbouring labels from running into each other. With text size 20 they
        // need 64 pixels: at scale 12 a step of 5 gives only 60, so it becomes 10.
        while (step * camera.Scale < textSize * 3.2f)
        {
            step *= 2f;
        }

        float size = textSize * 0.7f;
        var low = camera.ToLevel(new Vector2(view.X, view.Y));
        var high = camera.ToLevel(new Vector2(view.XMax, view.YMax));
        // Two nearly opaque strips, along the bottom and the left, keep the labels readable over
        // pieces. The position tests in the loops below depend on their sizes.
        pen.Box(new Rect(view.X, view.Y, view.Width, size + 6f), new Color(0.1f, 0.11f, 0.14f, 0.85f));
        pen.Box(new Rect(view.X, view.Y, size * 3.2f, view.Height), new Color(0.1f, 0.11f, 0.14f, 0.85f));
        // Ceiling starts at the first multiple inside the view, where Grid uses Floor to start at
        // or before it.
        for (float x = MathF.Ceiling(low.X / step) * step; x <= high.X; x += step)
        {
            float sx = camera.ToScreen(new Vector2(x, 0f)).X;
            // Skips labels that would run into the left strip, which holds the z labels and is 3.2
            // sizes wide.
            if (sx > view.X + (size * 3.6f))
            {
                pen.Text(Metres(x), new Vector2(sx + 2f, view.Y + 3f), size, PieceLook.Faint);
            }
        }

        for (float z = MathF.Ceiling(low.Y / step) * step; z <= high.Y; z += step)
        {
            float sy = camera.ToScreen(new Vector2(0f, z)).Y;
            // Keeps z labels above the bottom strip and below the map's top edge.
            if (sy > view.Y + size + 8f && sy < view.YMax - size)
            {
                pen.Text(Metres(z), new Vector2(view.X + 3f, sy + 2f), size, PieceLook.Faint);
            }
        }

        pen.Text("x", new Vector2(view.XMax - size - 4f, view.Y + 3f), size, PieceLook.Ink);
        pen.Text("z", new Vector2(view.X + 3f, view.YMax - size - 4f), size, PieceLook.Ink);
    }

    /// <summary>
    /// Negative zero equals zero, so it is swapped for plain 0 and is not written as "-0". It does
    /// occur: a left edge at -3 with a step of 5 gives Ceiling(-0.6) * 5, which is -0.
    /// </summary>
    private static string Metres(float value) => (value + 0f == 0f ? 0f : value).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Converts the footprint's centre and half size to pixels, half.X across and half.Y along. The
    /// direction is used as it is, because the camera only moves and scales and does not turn the
    /// view.
    /// </summary>
    private static void Piece(MapPen pen, MapCamera camera, Piece piece)
    {
        var color = PieceLook.Of(piece.Kind);
        var ground = PieceGeometry.FootprintOf(piece);
        var center = camera.ToScreen(ground.Center);
        var half = ground.HalfSize * camera.Scale;
        var along = ground.Along;
        switch (piece.Kind)
        {
            case PieceKind.Floor:
                pen.TurnedBox(center, half, along, color);
                Outline(pen, camera, ground, 1f, new Color(0.66f, 0.63f, 0.54f));
                break;
            case PieceKind.Wall:
            case PieceKind.LowWall:
                // Keeps a wall at least 3 pixels thick: 0.2 m at scale 2 would be only 0.4 pixels.
                pen.TurnedBox(center, Vector2.Max(half, new Vector2(1.5f)), along, color);
                break;
            case PieceKind.Obstacle:
                pen.TurnedBox(center, half, along, color);
                Outline(pen, camera, ground, 1.5f, new Color(0.55f, 0.35f, 0.2f));
                break;
            case PieceKind.Ramp:
                pen.TurnedBox(center, half, along, color);
                // Three arrowheads with tips at -0.3, 0.2 and 0.7 of the half height. Their arms
                // run down and outwards on the screen's axes, so they point up the map, towards
                // +z.
                for (int i = -1; i <= 1; i++)
                {
                    var tip = center + new Vector2(0f, (i * half.Y * 0.5f) + (half.Y * 0.2f));
                    pen.Line(tip, tip + new Vector2(-half.X * 0.4f, -half.Y * 0.25f), 2f, new Color(0.3f, 0.55f, 0.25f));
                    pen.Line(tip, tip + new Vector2(half.X * 0.4f, -half.Y * 0.25f), 2f, new Color(0.3f, 0.55f, 0.25f));
                }

                break;
            case PieceKind.Chest:
                pen.TurnedBox(center, half, along, color);
                pen.Box(new Rect(center.X - (half.X * 0.15f), center.Y - (half.Y * 0.7f), half.X * 0.3f, half.Y * 1.4f), new Color(0.9f, 0.15f, 0.15f));
                pen.Box(new Rect(center.X - (half.X * 0.7f), center.Y - (half.Y * 0.15f), half.X * 1.4f, half.Y * 0.3f), new Color(0.9f, 0.15f, 0.15f));
                break;
            case PieceKind.Spikes:
                pen.TurnedBox(center, half, along, color);
                // Nine dots in a 3 by 3 grid, set at 0.55 of the half size so that they stay off
                // the edges at normal zoom.
                for (int i = -1; i <= 1; i++)
                {
                    for (int j = -1; j <= 1; j++)
                    {
                        pen.Dot(center + new Vector2(i * half.X * 0.55f, j * half.Y * 0.55f), MathF.Max(half.X * 0.16f, 1.5f), new Color(0.85f, 0.85f, 0.88f));
                    }
                }

                break;
            case PieceKind.Saw:
                {
                    // The track and blades come from the piece's own end points, not its
                    // footprint. The solid blade at "from" is drawn last, so it covers the faint
                    // one at "to" when the two meet.
                    var from = camera.ToScreen(piece.Get("from").Vector2);
                    var to = camera.ToScreen(piece.Get("to").Vector2);
                    pen.Line(from, to, MathF.Max(0.3f * camera.Scale, 2f), new Color(0.3f, 0.3f, 0.34f));
                    float blade = MathF.Max(0.65f * camera.Scale, 4f);
                    pen.Dot(to, blade, new Color(color.R, color.G, color.B, 0.45f));
                    pen.Dot(from, blade, color);
                    break;
                }

            case PieceKind.Enemies:
                {
                    var tint = PieceLook.Enemy(piece.Get("color").Text);
                    float radius = MathF.Max(PieceGeometry.EnemySize * 0.5f * camera.Scale, 3f);
                    foreach (var place in PieceGeometry.EnemyPlaces(piece))
                    {
                        pen.Dot(camera.ToScreen(place), radius, tint);
                    }

                    // Only a "Distant" group also shows its footprint as a frame, in the group's
                    // own tint.
                    if (piece.Get("type").Text == "Distant")
                    {
                        pen.Frame(new Rect(center.X - half.X, center.Y - half.Y, half.X * 2f, half.Y * 2f), 1f, tint);
                    }

                    break;
                }

            case PieceKind.Player:
                // The radius is one metre at the current scale, but at least 5 pixels.
                pen.Dot(center, MathF.Max(camera.Scale, 5f), color);
                break;
            case PieceKind.Finish:
                Chequers(pen, center, half);
                break;
            default:
                // A kind without a case above, Camera among them, is only outlined, so what lies
                // under it stays visible.
                Outline(pen, camera, ground, 1.5f, color);
                break;
        }
    }

    private static void Chequers(MapPen pen, Vector2 center, Vector2 half)
    {
        // Columns are chosen to make cells about square, each row being half.Y high: a half size
        // of 60 by 6 gives 120 / 6 = 20 columns. The floor of 2 avoids dividing by zero for a very
        // thin band, and the clamp limits the number of boxes drawn.
        int across = Math.Clamp((int)(half.X * 2f / MathF.Max(half.Y, 2f)), 2, 60);
        float width = half.X * 2f / across;
        for (int i = 0; i < across; i++)
        {
            for (int row = 0; row < 2; row++)
            {
                bool dark = ((i + row) & 1) == 0;
                pen.Box(new Rect(center.X - half.X + (i * width), center.Y - half.Y + (row * half.Y), width, half.Y), dark ? new Color(0.1f, 0.1f, 0.1f) : new Color(0.97f, 0.97f, 0.97f));
            }
        }
    }

    private static void Outline(MapPen pen, MapCamera camera, Footprint ground, float width, Color color)
    {
        var corners = ground.Corners();
        for (int i = 0; i < corners.Length; i++)
        {
            // The modulo joins the last corner back to the first and closes the outline.
            pen.Line(camera.ToScreen(corners[i]), camera.ToScreen(corners[(i + 1) % corners.Length]), width, color);
        }
    }

    private static void Selection(MapPen pen, MapCamera camera, Piece piece)
    {
        Outline(pen, camera, PieceGeometry.FootprintOf(piece), 2f, PieceLook.Selection);
        foreach (var handle in PieceGeometry.HandlesOf(piece))
        {
            var at = camera.ToScreen(handle.At);
            float size = handle.Kind == HandleKind.Body ? HandleSize * 0.7f : HandleSize;
            var box = new Rect(at.X - (size / 2f), at.Y - (size / 2f), size, size);
            pen.Box(box, handle.Kind == HandleKind.Body ? PieceLook.Selection : PieceLook.Ink);
            pen.Frame(box, 1.5f, new Color(0.1f, 0.1f, 0.1f));
        }
    }

    /// <summary>
    /// The shape decides how many points are read: one for Point, two for Segment, and two for
    /// Rectangle with the lower-left corner first, as width and height are the second minus the
    /// first.
    /// </summary>
    private static void Problem(MapPen pen, MapCamera camera, Problem problem)
    {
        foreach (var mark in problem.Marks)
        {
            var points = mark.Points;
            switch (mark.Shape)
            {
                case MarkShape.Point:
                    {
                        var at = camera.ToScreen(points[0]);
                        float r = MathF.Max(camera.Scale * 0.6f, 7f);
                        pen.Line(at - new Vector2(r), at + new Vector2(r), 3f, PieceLook.Problem);
                        pen.Line(at + new Vector2(-r, r), at + new Vector2(r, -r), 3f, PieceLook.Problem);
                        break;
                    }

                case MarkShape.Segment:
                    pen.Line(camera.ToScreen(points[0]), camera.ToScreen(points[1]), 3f, PieceLook.Problem);
                    break;
                case MarkShape.Rectangle:
                    {
                        var low = camera.ToScreen(points[0]);
                        var high = camera.ToScreen(points[1]);
                        var box = new Rect(low.X - 3f, low.Y - 3f, high.X - low.X + 6f, high.Y - low.Y + 6f);
                        pen.Box(box, new Color(PieceLook.Problem.R, PieceLook.Problem.G, PieceLook.Problem.B, 0.18f));
                        pen.Frame(box, 2.5f, PieceLook.Problem);
                        break;
                    }

                default:
                    // Other shapes are drawn as a path with a dot at its end. A single point gives
                    // just the dot, and an empty list draws nothing, which the count check ensures
                    // before the last point is read.
                    for (int i = 0; i + 1 < points.Count; i++)
                    {
                        pen.Dashed(camera.ToScreen(points[i]), camera.ToScreen(points[i + 1]), 3f, 8f, PieceLook.Problem);
                    }

                    if (points.Count > 0)
                    {
                        pen.Dot(camera.ToScreen(points[^1]), 7f, PieceLook.Problem);
                    }

                    break;
            }
        }
    }
}
