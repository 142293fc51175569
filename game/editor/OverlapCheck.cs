using System.Numerics;

namespace GeneDash.Editor;

/// <summary>
/// Pieces that stand in one another's ground: a chest in a wall, a group in an obstacle, two obstacles in one
/// place. Floors and camera stretches hold the others and are not counted; walls meet at their ends and corners, so
/// two walls count only when they cross; the finish's arch reaches from wall to wall, so it may touch them. Each
/// enemy of a group counts by its own ground.
/// </summary>
public static class OverlapCheck
{
    /// <summary>How deep two pieces may share ground before it counts: touching is not overlapping.</summary>
    public const float Slack = 0.05f;

    public static void Find(LevelDocument document, List<Problem> problems)
    {
        var pieces = new List<Piece>();
        var grounds = new List<Footprint[]>();
        foreach (var piece in document.Pieces)
        {
            if (piece.Kind is not (PieceKind.Floor or PieceKind.Camera))
            {
                pieces.Add(piece);
                grounds.Add(GroundsOf(piece));
            }
        }

        for (int a = 0; a < pieces.Count; a++)
        {
            for (int b = a + 1; b < pieces.Count; b++)
            {
                if (Shared(pieces[a], grounds[a], pieces[b], grounds[b]) is { } where)
                {
                    string first = document.PathOf(pieces[a]);
                    string second = document.PathOf(pieces[b]);
                    problems.Add(new Problem(
                        $"the {LevelDocument.Describe(pieces[a].Kind)} {first} overlaps the {LevelDocument.Describe(pieces[b].Kind)} {second}",
                        first,
                        pieces[a],
                        [where, Mark.Around(PieceGeometry.FootprintOf(pieces[b]))]));
                }
            }
        }
    }

    private static Footprint[] GroundsOf(Piece piece)
    {
        if (piece.Kind != PieceKind.Enemies)
        {
            return [PieceGeometry.FootprintOf(piece)];
        }

        var places = PieceGeometry.EnemyPlaces(piece);
        var grounds = new Footprint[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            grounds[i] = Footprint.Box(places[i], new Vector2(PieceGeometry.EnemySize));
        }

        return grounds;
    }

    /// <summary>The box where the two pieces share ground; null when they do not.</summary>
    private static Mark? Shared(Piece a, Footprint[] aGrounds, Piece b, Footprint[] bGrounds)
    {
        if (IsWall(a) && IsWall(b))
        {
            return Cross(a, b) is { } at ? Mark.Point(at) : null;
        }

        if ((IsWall(a) && b.Kind == PieceKind.Finish) || (IsWall(b) && a.Kind == PieceKind.Finish))
        {
            return null;
        }

        foreach (var one in aGrounds)
        {
            foreach (var other in bGrounds)
            {
                if (one.Overlaps(other, Slack))
                {
                    var (minA, maxA) = one.Bounds();
                    var (minB, maxB) = other.Bounds();
                    return Mark.Rectangle(Vector2.Max(minA, minB), Vector2.Min(maxA, maxB));
                }
            }
        }

        return null;
    }

    private static bool IsWall(Piece piece) => piece.Kind is PieceKind.Wall or PieceKind.LowWall;

    /// <summary>Where two walls cross away from their ends; null when they do not.</summary>
    private static Vector2? Cross(Piece a, Piece b)
    {
        var p = a.Get("from").Vector2;
        var r = a.Get("to").Vector2 - p;
        var q = b.Get("from").Vector2;
        var s = b.Get("to").Vector2 - q;
        float denominator = (r.X * s.Y) - (r.Y * s.X);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return null;
        }

        var d = q - p;
        float t = ((d.X * s.Y) - (d.Y * s.X)) / denominator;
        float u = ((d.X * r.Y) - (d.Y * r.X)) / denominator;
        float endA = Slack / r.Length();
        float endB = Slack / s.Length();
        return t > endA && t < 1f - endA && u > endB && u < 1f - endB ? p + (t * r) : null;
    }
}
