using System.Numerics;
using GeneDash.Data;
using GeneDash.Level;

namespace GeneDash.Editor;

/// <summary>
/// The level format as the editor sees it: for each kind of piece its key in the file, whether it is a list or one
/// place, and its values with their ranges and defaults (those of <see cref="LevelLimits"/> and
/// <see cref="LevelLayoutReader"/>). A piece written as a bare place ([x, z]: a chest, a spike pad, the player)
/// keeps that place under the name <see cref="At"/>.
/// </summary>
public static class PieceSchema
{
    public const string At = "at";

    /// <summary>The kinds in the order a level file is written in.</summary>
    public static IReadOnlyList<PieceKind> WriteOrder { get; } =
    [
        PieceKind.Floor, PieceKind.Player, PieceKind.Wall, PieceKind.LowWall, PieceKind.Obstacle, PieceKind.Ramp, PieceKind.Chest,
        PieceKind.Spikes, PieceKind.Saw, PieceKind.Enemies, PieceKind.Camera, PieceKind.Finish,
    ];

    /// <summary>The colour names the level reader knows.</summary>
    public static IReadOnlyList<string> ColourNames => LevelLayoutReader.ColourNames;

    public static IReadOnlyList<string> Shapes { get; } = ["grid", "line", "column", "circle"];

    public static IReadOnlyList<string> EnemyTypes { get; } = Enum.GetNames<EnemyAttack>();

    private static readonly FieldSpec[][] Specs = Build();

    /// <summary>The file's key of a kind: "floors", "walls", ..., "player", "finish".</summary>
    public static string KeyOf(PieceKind kind) => kind switch
    {
        PieceKind.Floor => "floors",
        PieceKind.Wall => "walls",
        PieceKind.LowWall => "lowWalls",
        PieceKind.Obstacle => "obstacles",
        PieceKind.Ramp => "ramps",
        PieceKind.Chest => "chests",
        PieceKind.Spikes => "spikes",
        PieceKind.Saw => "saws",
        PieceKind.Enemies => "enemies",
        PieceKind.Camera => "cameras",
        PieceKind.Player => "player",
        PieceKind.Finish => "finish",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The kind of a file's key; false for a key that is no piece's ("version").</summary>
    public static bool TryKindOf(string key, out PieceKind kind)
    {
        foreach (var each in WriteOrder)
        {
            if (KeyOf(each) == key)
            {
                kind = each;
                return true;
            }
        }

        kind = default;
        return false;
    }

    /// <summary>The player and the finish are one each; every other kind is a list.</summary>
    public static bool IsSingle(PieceKind kind) => kind is PieceKind.Player or PieceKind.Finish;

    /// <summary>Chests, spike pads and the player are written as a bare place [x, z].</summary>
    public static bool IsBarePlace(PieceKind kind) => kind is PieceKind.Chest or PieceKind.Spikes or PieceKind.Player;

    /// <summary>The values of a kind, in the order they are written.</summary>
    public static IReadOnlyList<FieldSpec> FieldsOf(PieceKind kind) => Specs[(int)kind];

    /// <summary>The value <paramref name="name"/> of a kind; null when the kind has none of that name.</summary>
    public static FieldSpec? Find(PieceKind kind, string name)
    {
        foreach (var spec in Specs[(int)kind])
        {
            if (spec.Name == name)
            {
                return spec;
            }
        }

        return null;
    }

    private static FieldSpec[][] Build()
    {
        float reach = LevelLimits.Reach;
        var place = (string name) => new FieldSpec(name, FieldType.Place, -reach, reach, false, FieldValue.Pair(Vector2.Zero), []);
        var number = (string name, float min, float max, float fallback) => new FieldSpec(name, FieldType.Number, min, max, true, FieldValue.Number(fallback), []);
        var floorSize = new FieldSpec("size", FieldType.Size, LevelLimits.MinFloorSize, LevelLimits.MaxFloorSize, false, FieldValue.Pair(10f, 10f), []);
        var specs = new FieldSpec[Enum.GetValues<PieceKind>().Length][];
        specs[(int)PieceKind.Floor] = [place("center"), floorSize];
        specs[(int)PieceKind.Wall] = [place("from"), place("to")];
        specs[(int)PieceKind.LowWall] = [place("from"), place("to")];
        specs[(int)PieceKind.Obstacle] =
        [
            place(At),
            new("size", FieldType.Size, LevelLimits.MinObstacleSize, LevelLimits.MaxObstacleSize, true, FieldValue.Pair(Vector2.One), []),
            number("height", LevelLimits.MinObstacleHeight, LevelLimits.MaxObstacleHeight, LevelLayoutReader.DefaultObstacleHeight),
        ];
        specs[(int)PieceKind.Ramp] = [place(At), number("width", LevelLimits.MinWidth, LevelLimits.MaxWidth, LevelLayoutReader.RampBaseWidth)];
        specs[(int)PieceKind.Chest] = [place(At)];
        specs[(int)PieceKind.Spikes] = [place(At)];
        specs[(int)PieceKind.Saw] = [place("from"), place("to"), number("seconds", LevelLimits.MinSawSeconds, LevelLimits.MaxSawSeconds, LevelLayoutReader.DefaultSawSeconds)];
        specs[(int)PieceKind.Enemies] =
        [
            new("type", FieldType.Choice, 0f, 0f, false, FieldValue.Word(EnemyTypes[0]), EnemyTypes),
            new("color", FieldType.Colour, 0f, 0f, false, FieldValue.Word(ColourNames[0]), ColourNames),
            place(At),
            new("count", FieldType.Count, 1f, LevelLimits.MaxEnemies, true, FieldValue.Number(1f), []),
            new("shape", FieldType.Choice, 0f, 0f, true, FieldValue.Word(Shapes[0]), Shapes),
            number("spacing", LevelLimits.MinSpacing, LevelLimits.MaxSpacing, LevelLayoutReader.DefaultSpacing),
        ];
        specs[(int)PieceKind.Camera] =
        [
            place(At),
            floorSize,
            new("offset", FieldType.Offset, -LevelLimits.MaxCameraOffset, LevelLimits.MaxCameraOffset, false, FieldValue.Triple(new Vector3(0f, 16f, -9f)), []),
        ];
        specs[(int)PieceKind.Player] = [place(At)];
        specs[(int)PieceKind.Finish] = [place(At), number("width", LevelLimits.MinWidth, LevelLimits.MaxWidth, LevelLayoutReader.FinishBaseWidth)];
        return specs;
    }
}
