using System.Numerics;
using GeneDash.Level;

namespace GeneDash.Editor;

/// <summary>
/// Where a piece stands on the map: its centre, the ground it covers (as the level reader builds it: walls
/// <see cref="LevelLayoutReader.WallThickness"/> thick and reaching that far past their ends, a saw's track past its
/// travel by the blade's radius, the props' own sizes), its handles, and moving a handle.
/// </summary>
public static class PieceGeometry
{
    public const float ChestSize = 1.4f;
    public const float SpikesSize = 1.6f;

    /// <summary>How deep the ramp prop is along the level.</summary>
    public const float RampDepth = 6.8f;

    /// <summary>How deep the finish arch is along the level.</summary>
    public const float FinishDepth = 1.2f;

    /// <summary>How much ground one enemy of a group takes.</summary>
    public const float EnemySize = 0.8f;

    /// <summary>The piece's place: a floor's centre, the middle of a wall's or a saw's two ends, every other piece's "at".</summary>
    public static Vector2 CenterOf(Piece piece) => piece.Kind switch
    {
        PieceKind.Floor => piece.Get("center").Vector2,
        PieceKind.Wall or PieceKind.LowWall or PieceKind.Saw => (piece.Get("from").Vector2 + piece.Get("to").Vector2) / 2f,
        _ => piece.Get(PieceSchema.At).Vector2,
    };

    /// <summary>The ground the piece covers.</summary>
    public static Footprint FootprintOf(Piece piece)
    {
        var center = CenterOf(piece);
        switch (piece.Kind)
        {
            case PieceKind.Floor:
            case PieceKind.Obstacle:
            case PieceKind.Camera:
                return Footprint.Box(center, piece.Get("size").Vector2);
            case PieceKind.Wall:
            case PieceKind.LowWall:
                return Segment(piece, LevelLayoutReader.WallThickness, LevelLayoutReader.WallThickness / 2f);
            case PieceKind.Saw:
                return Segment(piece, LevelLayoutReader.SawTrackWidth, LevelLayoutReader.SawTrackOverhang);
            case PieceKind.Ramp:
                return Footprint.Box(center, new Vector2(piece.Get("width").X, RampDepth));
            case PieceKind.Finish:
                return Footprint.Box(center, new Vector2(piece.Get("width").X, FinishDepth));
            case PieceKind.Chest:
                return Footprint.Box(center, new Vector2(ChestSize));
            case PieceKind.Spikes:
                return Footprint.Box(center, new Vector2(SpikesSize));
            case PieceKind.Player:
                return Footprint.Box(center, new Vector2(2f * MonsterNavigation.BodyRadius));
            case PieceKind.Enemies:
                {
                    var min = new Vector2(float.MaxValue);
                    var max = new Vector2(float.MinValue);
                    foreach (var at in EnemyPlaces(piece))
                    {
                        min = Vector2.Min(min, at);
                        max = Vector2.Max(max, at);
                    }

                    return Footprint.Box((min + max) / 2f, max - min + new Vector2(EnemySize));
                }

            default:
                throw new ArgumentOutOfRangeException(nameof(piece), piece.Kind, null);
        }
    }

    /// <summary>Where each enemy of a group stands, laid out as the level reader lays it out (its place alone for a shape the format does not know).</summary>
    public static Vector2[] EnemyPlaces(Piece piece)
    {
        var center = piece.Get(PieceSchema.At).Vector2;
        int count = Math.Clamp((int)piece.Get("count").X, 1, LevelLimits.MaxEnemies);
        string shape = piece.Get("shape").Text ?? "grid";
        float spacing = piece.Get("spacing").X;
        var places = new Vector2[count];
        for (int k = 0; k < count; k++)
        {
            places[k] = center + (LevelLayoutReader.GroupOffset(shape, k, count, spacing) ?? Vector2.Zero);
        }

        return places;
    }

    /// <summary>The handles of a piece: <see cref="HandleKind.Body"/> first, at its centre.</summary>
    public static Handle[] HandlesOf(Piece piece)
    {
        var center = CenterOf(piece);
        var body = new Handle(HandleKind.Body, center);
        switch (piece.Kind)
        {
            case PieceKind.Floor:
            case PieceKind.Obstacle:
            case PieceKind.Camera:
                {
                    var half = piece.Get("size").Vector2 / 2f;
                    return
                    [
                        body,
                        new(HandleKind.LeftBack, center - half),
                        new(HandleKind.RightBack, center + new Vector2(half.X, -half.Y)),
                        new(HandleKind.LeftFront, center + new Vector2(-half.X, half.Y)),
                        new(HandleKind.RightFront, center + half),
                    ];
                }

            case PieceKind.Wall:
            case PieceKind.LowWall:
            case PieceKind.Saw:
                return [body, new(HandleKind.From, piece.Get("from").Vector2), new(HandleKind.To, piece.Get("to").Vector2)];
            case PieceKind.Ramp:
            case PieceKind.Finish:
                {
                    float half = piece.Get("width").X / 2f;
                    return [body, new(HandleKind.Left, center - new Vector2(half, 0f)), new(HandleKind.Right, center + new Vector2(half, 0f))];
                }

            default:
                return [body];
        }
    }

    /// <summary>
    /// The values <paramref name="piece"/> has with handle <paramref name="handle"/> moved to
    /// <paramref name="to"/>: the body moves the whole piece, an end moves that end, a corner or a side moves
    /// while the opposite one stays, sizes kept to the format's least. Null for a handle the piece lacks.
    /// </summary>
    internal static Dictionary<string, FieldValue>? Moved(Piece piece, HandleKind handle, Vector2 to)
    {
        var values = piece.CopyValues();
        var center = CenterOf(piece);
        switch (handle)
        {
            case HandleKind.Body:
                {
                    var by = to - center;
                    foreach (var spec in piece.Fields)
                    {
                        if (spec.Type == FieldType.Place)
                        {
                            values[spec.Name] = FieldValue.Pair(piece.Get(spec.Name).Vector2 + by);
                        }
                    }

                    return values;
                }

            case HandleKind.From or HandleKind.To when piece.Kind is PieceKind.Wall or PieceKind.LowWall or PieceKind.Saw:
                values[handle == HandleKind.From ? "from" : "to"] = FieldValue.Pair(to);
                return values;
            case HandleKind.LeftBack or HandleKind.RightBack or HandleKind.LeftFront or HandleKind.RightFront
                when piece.Kind is PieceKind.Floor or PieceKind.Obstacle or PieceKind.Camera:
                {
                    var spec = PieceSchema.Find(piece.Kind, "size")!;
                    var half = piece.Get("size").Vector2 / 2f;
                    var sign = new Vector2(handle is HandleKind.RightBack or HandleKind.RightFront ? 1f : -1f, handle is HandleKind.LeftFront or HandleKind.RightFront ? 1f : -1f);
                    var stays = center - (sign * half);
                    var size = Vector2.Clamp((to - stays) * sign, new Vector2(spec.Min), new Vector2(spec.Max));
                    values["size"] = FieldValue.Pair(size);
                    values[piece.Kind == PieceKind.Floor ? "center" : PieceSchema.At] = FieldValue.Pair(stays + (sign * size / 2f));
                    return values;
                }

            case HandleKind.Left or HandleKind.Right when piece.Kind is PieceKind.Ramp or PieceKind.Finish:
                {
                    float sign = handle == HandleKind.Right ? 1f : -1f;
                    float stays = center.X - (sign * piece.Get("width").X / 2f);
                    float width = Math.Clamp((to.X - stays) * sign, LevelLimits.MinWidth, LevelLimits.MaxWidth);
                    values["width"] = FieldValue.Number(width);
                    values[PieceSchema.At] = FieldValue.Pair(stays + (sign * width / 2f), center.Y);
                    return values;
                }

            default:
                return null;
        }
    }

    private static Footprint Segment(Piece piece, float thickness, float pastEnds)
    {
        var from = piece.Get("from").Vector2;
        var to = piece.Get("to").Vector2;
        var along = to - from;
        float length = along.Length();
        var direction = length > 0f ? along / length : Vector2.UnitY;
        return new Footprint((from + to) / 2f, new Vector2(thickness / 2f, (length / 2f) + pastEnds), direction);
    }
}
