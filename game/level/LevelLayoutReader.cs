using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GeneDash.Actors;
using GeneDash.Data;
using Platform.Content;
using Platform.Core;
using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>
/// Reads a level a designer writes (<c>*.level.json</c>) and expands it into the level template: floors,
/// walls, low walls, obstacles (blocks to go round), ramps, chests, hazards (spike pads and saws that run along a
/// track; both hurt the monster), the finish, the monster's start and enemy groups, each group laid
/// out by shape with one spawn point per enemy. Places are ground coordinates [x, z] from the level's own origin (which
/// stands at <see cref="Origin"/> in the scene); the level runs along +z.
/// <code>
/// { "version": 1,
///   "floors": [ { "center": [0, 20], "size": [14, 50] } ],
///   "player": [0, 0],
///   "finish": { "at": [0, 42], "width": 14 },
///   "walls": [ { "from": [-7, -5], "to": [-7, 45] } ],
///   "lowWalls": [ { "from": [-3, 30], "to": [3, 30] } ],
///   "obstacles": [ { "at": [2, 10], "size": [2, 2], "height": 1.5 } ],
///   "ramps": [ { "at": [0, 20], "width": 6 } ],
///   "chests": [ [3, 15] ],
///   "spikes": [ [-2, 18] ],
///   "saws": [ { "from": [-5, 24], "to": [5, 24], "seconds": 2 } ],
///   "enemies": [ { "type": "Melee", "color": "red", "at": [0, 12], "count": 4, "shape": "grid", "spacing": 1.4 } ],
///   "cameras": [ { "at": [0, 20], "size": [14, 10], "offset": [0, 16, -9] } ] }
/// </code>
/// A camera stretch gives the view while the monster is inside it: where the camera stands relative to the monster.
/// Ground runs on round the floors, below them, as far as any view reaches.
/// Enemy shapes: <c>grid</c> (the default), <c>line</c> (across the level), <c>column</c> (along it) and
/// <c>circle</c>; colours are a name (red, blue, yellow, green, orange, purple, pink, cyan, white, black) or any
/// content colour ("#RRGGBB", [r, g, b, a]). Spawn points face the monster's start.
/// <para>Every number has a range (<see cref="LevelLimits"/>), checked as the file is read; a number outside it is a
/// content error naming the file and the field, for the validator and a run alike:</para>
/// <list type="bullet">
/// <item>places (<c>player</c>, <c>center</c>, <c>at</c>, <c>from</c>, <c>to</c>, chests, spike pads, and every enemy a
/// group lays out): x and z from -250 to 250;</item>
/// <item>floor sizes 0.5 to 500; obstacle sizes 0.1 to 100 (default 1), heights 0.1 to 20 (default 1.2);</item>
/// <item>ramp and finish widths 1 to 100 (defaults 4 and 6);</item>
/// <item>the two ends of a wall or a saw's travel at least 0.01 apart; a saw's <c>seconds</c> 0.2 to 60 (default 2);</item>
/// <item>an enemy group's <c>count</c> 1 or more (default 1), its <c>spacing</c> 0.5 to 20 (default 1.4);
/// at most 1000 enemies in a level, in at most 100 groups;</item>
/// <item>a camera stretch's <c>size</c> 0.5 to 500 and its <c>offset</c> from -50 to 50 on each axis;</item>
/// <item>at most 200 items in each other list; colour channels 0 to 1; <c>version</c> 1.</item>
/// </list>
/// </summary>
public static class LevelLayoutReader
{
    public const string Extension = ".level.json";
    public const int Version = 1;
    public const string FloorProp = "Props/Floor";
    public const string WallProp = "Props/Wall";
    public const string LowWallProp = "Props/LowWall";
    public const string BlockProp = "Props/Block";
    public const string RampProp = "Props/Ramp";
    public const string ChestProp = "Props/Chest";
    public const string FinishProp = "Props/Finish";
    public const string SpikesProp = "Props/Spikes";
    public const string SawProp = "Props/Saw";
    public const string SawTrackProp = "Props/SawTrack";
    public const string GroundProp = "Props/Ground";
    public const string CameraZoneProp = "Props/CameraZone";

    /// <summary>How far the ground round the level runs on past its floors, so no view of it ends in the void.</summary>
    public const float GroundMargin = 150f;

    /// <summary>How far below the floors' top the ground round the level lies.</summary>
    public const float GroundDepth = 0.3f;

    /// <summary>How high a camera stretch reaches above the ground: over a ramp's top.</summary>
    public const float CameraZoneHeight = 4f;

    /// <summary>
    /// Floors are lowered by half of this, so a prop one unit high and centred on its origin has
    /// its top at height 0, where everything else is placed.
    /// </summary>
    public const float FloorThickness = 0.2f;
    public const float WallHeight = 2.2f;
    public const float LowWallHeight = 0.9f;
    /// <summary>
    /// Also added to each wall's length, so changing it moves the wall ends as well as the sides.
    /// </summary>
    public const float WallThickness = 0.4f;
    public const float DefaultObstacleHeight = 1.2f;
    public const float DefaultSpacing = 1.4f;
    public const float DefaultSawSeconds = 2f;
    public const float SawTrackWidth = 0.3f;
    public const float SawTrackHeight = 0.04f;

    /// <summary>How far the track reaches past each end of the saw's travel: the blade's radius.</summary>
    public const float SawTrackOverhang = 0.65f;

    /// <summary>Where every level stands in the scene: well away from the laboratory, which keeps the origin.</summary>
    public static readonly Vector3 Origin = new(200f, 0f, 0f);

    /// <summary>Width the finish arch is built for; a wider finish stretches it.</summary>
    public const float FinishBaseWidth = 6f;

    /// <summary>Width the ramp is built for; a wider ramp stretches it.</summary>
    public const float RampBaseWidth = 4f;

    // The colour names a group may give, in the order they are offered.
    private static readonly (string Name, Color Colour)[] Colours =
    [
        ("red", new(0.92f, 0.22f, 0.2f)),
        ("blue", new(0.2f, 0.45f, 0.95f)),
        ("yellow", new(0.98f, 0.83f, 0.15f)),
        ("green", new(0.25f, 0.78f, 0.3f)),
        ("orange", new(0.98f, 0.55f, 0.12f)),
        ("purple", new(0.6f, 0.3f, 0.85f)),
        ("pink", new(0.98f, 0.45f, 0.7f)),
        ("cyan", new(0.2f, 0.82f, 0.9f)),
        ("white", new(0.95f, 0.95f, 0.95f)),
        ("black", new(0.12f, 0.12f, 0.14f)),
    ];

    private static readonly Dictionary<string, Color> NamedColors = NamedColours();

    /// <summary>The colour names an enemy group may give (<c>"color": "red"</c>), in the order the editor offers them.</summary>
    public static IReadOnlyList<string> ColourNames { get; } = Array.ConvertAll(Colours, c => c.Name);

    /// <summary>The colour an enemy group's colour name stands for, whatever its case; false for a name that is none.</summary>
    public static bool TryNamedColour(string name, out Color colour) => NamedColors.TryGetValue(name, out colour);

    private static Dictionary<string, Color> NamedColours()
    {
        var named = new Dictionary<string, Color>(Colours.Length, StringComparer.OrdinalIgnoreCase);
        foreach (var (name, colour) in Colours)
        {
            named.Add(name, colour);
        }

        return named;
    }

    /// <summary>The lists a level may leave out, each with how it is built, in the order they are built.</summary>
    private static readonly (string Key, Action<Builder, ContentValue> Build)[] OptionalLists =
    [
        ("walls", static (builder, walls) => builder.Walls(walls, WallProp, WallHeight)),
        ("lowWalls", static (builder, lowWalls) => builder.Walls(lowWalls, LowWallProp, LowWallHeight)),
        ("obstacles", static (builder, obstacles) => builder.Obstacles(obstacles)),
        ("ramps", static (builder, ramps) => builder.Ramps(ramps)),
        ("chests", static (builder, chests) => builder.Chests(chests)),
        ("spikes", static (builder, spikes) => builder.Spikes(spikes)),
        ("saws", static (builder, saws) => builder.Saws(saws)),
        ("cameras", static (builder, cameras) => builder.CameraZones(cameras)),
    ];

    /// <summary>Registers the reader with the content library, so "Levels/LevelN" loads as a level template.</summary>
    public static void Register(ContentLibrary library) => library.RegisterReader(Extension, typeof(SceneObject), Read);

    public static object Read(AssetReadContext context)
    {
        var json = context.Root;
        json.CheckKeys("version", "floors", "player", "finish", "walls", "lowWalls", "obstacles", "ramps", "chests", "spikes", "saws", "enemies", "cameras");
        var version = json.Require("version");
        if (version.Kind != JsonValueKind.Number || !version.Json.TryGetInt32(out int number) || number != Version)
        {
            throw version.Error($"unsupported version {version.Json.GetRawText()} (this build reads version {Version})");
        }

        int slash = context.AssetPath.LastIndexOf('/');
        var level = SceneObject.CreateDetached(context.AssetPath[(slash + 1)..]);
        level.Transform.Position = Origin;
        var configuration = level.AddComponent<LevelConfiguration>();
        var builder = new Builder(context, level);

        configuration.Span = builder.Floors(json.Require("floors"));
        foreach (var (key, build) in OptionalLists)
        {
            if (json.TryGet(key, out var list))
            {
                build(builder, list);
            }
        }

        builder.Finish(json.Require("finish"));
        var start = Builder.Place(json.Require("player"));
        var spawn = builder.Child("Player spawn", Ground(start));
        configuration.PlayerSpawnPoint = spawn.AddComponent<PlayerSpawnPoint>();
        configuration.EnemySpawnPoints = json.TryGet("enemies", out var enemies) ? builder.Enemies(enemies, Ground(start)) : [];
        return level;
    }

    /// <summary>
    /// Where enemy <paramref name="index"/> of a group of <paramref name="size"/> stands from the group's place, laid
    /// out by <paramref name="shape"/>; null for a shape the format does not know.
    /// </summary>
    public static Vector2? GroupOffset(string shape, int index, int size, float spacing)
    {
        switch (shape)
        {
            case "line":
                return new Vector2((index - (size - 1) / 2f) * spacing, 0f);
            case "column":
                return new Vector2(0f, (index - (size - 1) / 2f) * spacing);
            case "circle":
                {
                    if (size == 1)
                    {
                        return Vector2.Zero;
                    }

                    float radius = MathF.Max(spacing * size / (2f * MathF.PI), spacing);
                    float angle = 2f * MathF.PI * index / size;
                    return new Vector2(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius);
                }

            case "grid":
                {
                    int columns = (int)MathF.Ceiling(MathF.Sqrt(size));
                    int rows = (size + columns - 1) / columns;
                    int column = index % columns;
                    int row = index / columns;
                    return new Vector2((column - (columns - 1) / 2f) * spacing, (row - (rows - 1) / 2f) * spacing);
                }

            default:
                return null;
        }
    }

    /// <summary>
    /// The second number of a place becomes Z, not Y: [0, 42] gives (0, height, 42).
    /// </summary>
    private static Vector3 Ground(Vector2 place, float height = 0f) => new(place.X, height, place.Y);

    private sealed class Builder(AssetReadContext context, SceneObject level)
    {
        private readonly Dictionary<string, SceneObject> props = [];
        private int count;

        public SceneObject Child(string name, Vector3 position)
        {
            var obj = SceneObject.CreateDetached(name);
            obj.Transform.SetParent(level.Transform, worldPositionStays: false);
            obj.Transform.LocalPosition = position;
            return obj;
        }

        /// <summary>Places the floors and gives the diagonal of the box round them all.</summary>
        public float Floors(ContentValue floors)
        {
            var items = List(floors, LevelLimits.MaxPieces, "floors");
            if (items.Length == 0)
            {
                throw floors.Error("a level needs at least one floor");
            }

            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var floor in items)
            {
                floor.CheckKeys("center", "size");
                var center = Place(floor.Require("center"));
                var size = Size(floor.Require("size"), LevelLimits.MinFloorSize, LevelLimits.MaxFloorSize);
                Place(FloorProp, floor, Ground(center, -FloorThickness / 2f), Quaternion.Identity, new Vector3(size.X, FloorThickness, size.Y));
                min = Vector2.Min(min, center - (size / 2f));
                max = Vector2.Max(max, center + (size / 2f));
            }

            var round = max - min + new Vector2(2f * GroundMargin);
            Place(GroundProp, floors, Ground((min + max) / 2f, -GroundDepth - (FloorThickness / 2f)), Quaternion.Identity, new Vector3(round.X, FloorThickness, round.Y));
            return Vector2.Distance(min, max);
        }

        public void Walls(ContentValue walls, string prop, float height)
        {
            foreach (var wall in List(walls, LevelLimits.MaxPieces, "walls"))
            {
                wall.CheckKeys("from", "to");
                var (from, to, length, yaw) = Segment(wall, "a wall");
                Place(prop, wall, Ground((from + to) / 2f, height / 2f), yaw, new Vector3(WallThickness, height, length + WallThickness));
            }
        }

        public void Obstacles(ContentValue obstacles)
        {
            foreach (var obstacle in List(obstacles, LevelLimits.MaxPieces, "obstacles"))
            {
                obstacle.CheckKeys("at", "size", "height");
                var place = Place(obstacle.Require("at"));
                var size = obstacle.TryGet("size", out var sizeJson) ? Size(sizeJson, LevelLimits.MinObstacleSize, LevelLimits.MaxObstacleSize) : Vector2.One;
                float height = obstacle.TryGet("height", out var heightJson)
                    ? Number(heightJson, LevelLimits.MinObstacleHeight, LevelLimits.MaxObstacleHeight)
                    : DefaultObstacleHeight;
                Place(BlockProp, obstacle, Ground(place, height / 2f), Quaternion.Identity, new Vector3(size.X, height, size.Y));
            }
        }

        public void CameraZones(ContentValue zones)
        {
            foreach (var zone in List(zones, LevelLimits.MaxPieces, "camera stretches"))
            {
                zone.CheckKeys("at", "size", "offset");
                var size = Size(zone.Require("size"), LevelLimits.MinFloorSize, LevelLimits.MaxFloorSize);
                var place = Place(CameraZoneProp, zone, Ground(Place(zone.Require("at"))), Quaternion.Identity, new Vector3(size.X, CameraZoneHeight, size.Y));
                var view = place.GetComponent<CameraZone>() ?? throw zone.Error($"{CameraZoneProp} has no camera zone");
                view.offset = Offset(zone.Require("offset"));
            }
        }

        public void Ramps(ContentValue ramps)
        {
            foreach (var ramp in List(ramps, LevelLimits.MaxPieces, "ramps"))
            {
                ramp.CheckKeys("at", "width");
                var place = Place(ramp.Require("at"));
                float width = ramp.TryGet("width", out var widthJson) ? Number(widthJson, LevelLimits.MinWidth, LevelLimits.MaxWidth) : RampBaseWidth;
                Place(RampProp, ramp, Ground(place), Quaternion.Identity, new Vector3(width / RampBaseWidth, 1f, 1f));
            }
        }

        public void Chests(ContentValue chests)
        {
            foreach (var chest in List(chests, LevelLimits.MaxPieces, "chests"))
            {
                Place(ChestProp, chest, Ground(Place(chest)), Quaternion.Identity, Vector3.One);
            }
        }

        public void Spikes(ContentValue spikes)
        {
            foreach (var pad in List(spikes, LevelLimits.MaxPieces, "spike pads"))
            {
                Place(SpikesProp, pad, Ground(Place(pad)), Quaternion.Identity, Vector3.One);
            }
        }

        /// <summary>Each saw starts at <c>from</c>, faces along its travel and runs to <c>to</c> and back in a slot track.</summary>
        public void Saws(ContentValue saws)
        {
            foreach (var saw in List(saws, LevelLimits.MaxPieces, "saws"))
            {
                saw.CheckKeys("from", "to", "seconds");
                var (from, to, length, yaw) = Segment(saw, "a saw");
                float seconds = saw.TryGet("seconds", out var secondsJson)
                    ? Number(secondsJson, LevelLimits.MinSawSeconds, LevelLimits.MaxSawSeconds)
                    : DefaultSawSeconds;
                var track = new Vector3(SawTrackWidth, SawTrackHeight, length + 2f * SawTrackOverhang);
                Place(SawTrackProp, saw, Ground((from + to) / 2f, SawTrackHeight / 2f), yaw, track);
                var blade = Place(SawProp, saw, Ground(from), yaw, Vector3.One);
                var motion = blade.GetComponent<SawComponent>() ?? throw saw.Error($"{SawProp} has no SawComponent to run it");
                motion.End = Ground(to);
                motion.TravelSeconds = seconds;
            }
        }

        public void Finish(ContentValue finish)
        {
            finish.CheckKeys("at", "width");
            var place = Place(finish.Require("at"));
            float width = finish.TryGet("width", out var widthJson) ? Number(widthJson, LevelLimits.MinWidth, LevelLimits.MaxWidth) : FinishBaseWidth;
            Place(FinishProp, finish, Ground(place), Quaternion.Identity, new Vector3(width / FinishBaseWidth, 1f, 1f));
        }

        public SpawnPoint[] Enemies(ContentValue groups, Vector3 monsterStart)
        {
            var spawns = new List<SpawnPoint>();
            var items = List(groups, LevelLimits.MaxGroups, "enemy groups");
            for (int g = 0; g < items.Length; g++)
            {
                var group = items[g];
                group.CheckKeys("type", "color", "at", "count", "shape", "spacing");
                var type = group.Require("type").ReadEnum<EnemyAttack>();
                var color = ReadColor(group.Require("color"));
                var center = Place(group.Require("at"));
                int size = 1;
                if (group.TryGet("count", out var countJson))
                {
                    size = countJson.ReadInt();
                    if (size < 1)
                    {
                        throw countJson.Error("a group needs at least one enemy");
                    }

                    if (size > LevelLimits.MaxEnemies - spawns.Count)
                    {
                        throw countJson.Error(FormattableString.Invariant(
                            $"brings the level to {(long)spawns.Count + size} enemies; a level has at most {LevelLimits.MaxEnemies}"));
                    }
                }
                else if (spawns.Count == LevelLimits.MaxEnemies)
                {
                    throw group.Error(FormattableString.Invariant($"brings the level past {LevelLimits.MaxEnemies} enemies, the most a level has"));
                }

                float spacing = group.TryGet("spacing", out var spacingJson)
                    ? Number(spacingJson, LevelLimits.MinSpacing, LevelLimits.MaxSpacing)
                    : DefaultSpacing;
                var shape = group.TryGet("shape", out var shapeJson) ? shapeJson : group;
                string shapeName = shape.Path == group.Path ? "grid" : shape.ReadString();
                var holder = Child(string.Create(CultureInfo.InvariantCulture, $"Group {g} {type}"), Ground(center));
                for (int k = 0; k < size; k++)
                {
                    var offset = Offset(shapeName, k, size, spacing, shape);
                    if (!InReach(center + offset))
                    {
                        throw group.Error(FormattableString.Invariant(
                            $"lays enemy {k} at ({center.X + offset.X:0.##}, {center.Y + offset.Y:0.##}), past {LevelLimits.Reach} m from the level's origin; give it fewer enemies or a smaller spacing"));
                    }

                    var point = SceneObject.CreateDetached(string.Create(CultureInfo.InvariantCulture, $"Spawn {k}"));
                    point.Transform.SetParent(holder.Transform, worldPositionStays: false);
                    point.Transform.LocalPosition = new Vector3(offset.X, 0f, offset.Y);
                    var look = monsterStart - Ground(center + offset);
                    float yaw = MathF.Atan2(look.X, look.Z) * (180f / MathF.PI);
                    point.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
                    var spawn = point.AddComponent<SpawnPoint>();
                    spawn.AttackType = type;
                    spawn.Color = color;
                    spawn.Source = group.Path;
                    spawns.Add(spawn);
                }
            }

            return [.. spawns];
        }

        private static Vector2 Offset(string shape, int index, int size, float spacing, ContentValue where) =>
            GroupOffset(shape, index, size, spacing)
            ?? throw where.Error($"unknown shape \"{shape}\" (expected one of: grid, line, column, circle)");

        private static Color ReadColor(ContentValue value)
        {
            if (value.Kind == JsonValueKind.String && !value.ReadString().StartsWith('#'))
            {
                string name = value.ReadString();
                return NamedColors.TryGetValue(name, out var named)
                    ? named
                    : throw value.Error($"unknown colour \"{name}\" (a name: {string.Join(", ", ColourNames)}; or \"#RRGGBB\")");
            }

            return value.ReadColor(1f);
        }

        private SceneObject Place(string prop, ContentValue from, Vector3 position, Quaternion rotation, Vector3 scale)
        {
            if (!props.TryGetValue(prop, out var template))
            {
                template = context.LoadAsset<SceneObject>(prop, from.Path);
                props.Add(prop, template);
            }

            var copy = TemplateCopier.CopyDetached(template);
            copy.Name = string.Create(CultureInfo.InvariantCulture, $"{template.Name} {count++}");
            var t = copy.Transform;
            t.SetParent(level.Transform, worldPositionStays: false);
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            t.LocalScale = scale;
            return copy;
        }

        /// <summary>
        /// The two ends of a piece laid from <c>from</c> to <c>to</c> (a wall, a saw's travel), its length and the turn
        /// that faces it along them; <paramref name="what"/> names the piece when both ends are the same place.
        /// </summary>
        private static (Vector2 From, Vector2 To, float Length, Quaternion Yaw) Segment(ContentValue item, string what)
        {
            var from = Place(item.Require("from"));
            var to = Place(item.Require("to"));
            var along = to - from;
            float length = along.Length();
            if (length < LevelLimits.MinLength)
            {
                throw item.Error($"{what} needs two different ends");
            }

            return (from, to, length, MathUtil.Euler(0f, MathF.Atan2(along.X, along.Y) * (180f / MathF.PI), 0f));
        }

        /// <summary>The items of a list of at most <paramref name="max"/> <paramref name="what"/>.</summary>
        private static ContentValue[] List(ContentValue list, int max, string what)
        {
            var items = list.Items();
            return items.Length <= max
                ? items
                : throw list.Error(FormattableString.Invariant($"holds {items.Length} {what}; a level has at most {max}"));
        }

        private static bool InReach(Vector2 place) => MathF.Abs(place.X) <= LevelLimits.Reach && MathF.Abs(place.Y) <= LevelLimits.Reach;

        /// <summary>A place [x, z] within <see cref="LevelLimits.Reach"/> of the level's origin.</summary>
        public static Vector2 Place(ContentValue value)
        {
            var place = value.ReadVector2();
            return InReach(place)
                ? place
                : throw value.Error(FormattableString.Invariant(
                    $"a place is [x, z], each from -{LevelLimits.Reach} to {LevelLimits.Reach} metres from the level's origin, not {value.Json.GetRawText()}"));
        }

        /// <summary>Two sizes [x, z], each from <paramref name="min"/> to <paramref name="max"/>.</summary>
        private static Vector2 Size(ContentValue value, float min, float max)
        {
            var size = value.ReadVector2();
            return Within(size.X, min, max) && Within(size.Y, min, max)
                ? size
                : throw value.Error(FormattableString.Invariant($"both sizes must be from {min} to {max}, not {value.Json.GetRawText()}"));
        }

        /// <summary>Where a camera stands from the monster: [x, y, z], each within <see cref="LevelLimits.MaxCameraOffset"/>.</summary>
        private static Vector3 Offset(ContentValue value)
        {
            var offset = value.ReadVector3();
            float most = LevelLimits.MaxCameraOffset;
            return Within(offset.X, -most, most) && Within(offset.Y, -most, most) && Within(offset.Z, -most, most)
                ? offset
                : throw value.Error(FormattableString.Invariant($"a camera offset is [x, y, z], each from -{most} to {most}, not {value.Json.GetRawText()}"));
        }

        private static float Number(ContentValue value, float min, float max)
        {
            float number = value.ReadFloat();
            return Within(number, min, max)
                ? number
                : throw value.Error(FormattableString.Invariant($"must be from {min} to {max}, not {value.Json.GetRawText()}"));
        }

        private static bool Within(float number, float min, float max) => number >= min && number <= max;
    }
}
