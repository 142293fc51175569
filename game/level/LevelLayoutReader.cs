using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GeneDash.Data;
using Platform.Content;
using Platform.Core;
using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>
/// Reads a level a designer writes (<c>*.level.json</c>) and expands it into the level template: floors,
/// walls, low walls, obstacles, ramps, chests, the finish, the monster's start and enemy groups, each group laid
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
///   "enemies": [ { "type": "Melee", "color": "red", "at": [0, 12], "count": 4, "shape": "grid", "spacing": 1.4 } ] }
/// </code>
/// Enemy shapes: <c>grid</c> (the default), <c>line</c> (across the level), <c>column</c> (along it) and
/// <c>circle</c>; colours are a name (red, blue, yellow, green, orange, purple, pink, cyan, white, black) or any
/// content colour ("#RRGGBB", [r, g, b, a]). Spawn points face the monster's start.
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

    public const float FloorThickness = 0.2f;
    public const float WallHeight = 2.2f;
    public const float LowWallHeight = 0.9f;
    public const float WallThickness = 0.4f;
    public const float DefaultObstacleHeight = 1.2f;
    public const float DefaultSpacing = 1.4f;

    /// <summary>Where every level stands in the scene: well away from the laboratory, which keeps the origin.</summary>
    public static readonly Vector3 Origin = new(200f, 0f, 0f);

    /// <summary>Width the finish arch is built for; a wider finish stretches it.</summary>
    public const float FinishBaseWidth = 6f;

    /// <summary>Width the ramp is built for; a wider ramp stretches it.</summary>
    public const float RampBaseWidth = 4f;

    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(0.92f, 0.22f, 0.2f),
        ["blue"] = new(0.2f, 0.45f, 0.95f),
        ["yellow"] = new(0.98f, 0.83f, 0.15f),
        ["green"] = new(0.25f, 0.78f, 0.3f),
        ["orange"] = new(0.98f, 0.55f, 0.12f),
        ["purple"] = new(0.6f, 0.3f, 0.85f),
        ["pink"] = new(0.98f, 0.45f, 0.7f),
        ["cyan"] = new(0.2f, 0.82f, 0.9f),
        ["white"] = new(0.95f, 0.95f, 0.95f),
        ["black"] = new(0.12f, 0.12f, 0.14f),
    };

    /// <summary>Registers the reader with the content library, so "Levels/LevelN" loads as a level template.</summary>
    public static void Register(ContentLibrary library) => library.RegisterReader(Extension, typeof(SceneObject), Read);

    public static object Read(AssetReadContext context)
    {
        var json = context.Json;
        const string root = JsonPaths.Root;
        context.CheckKeys(json, root, "version", "floors", "player", "finish", "walls", "lowWalls", "obstacles", "ramps", "chests", "enemies");
        var version = context.Require(json, "version", root);
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int number) || number != Version)
        {
            throw context.Error("$.version", $"unsupported version {version.GetRawText()} (this build reads version {Version})");
        }

        int slash = context.AssetPath.LastIndexOf('/');
        var level = SceneObject.CreateDetached(context.AssetPath[(slash + 1)..]);
        level.Transform.Position = Origin;
        var configuration = level.AddComponent<LevelConfiguration>();
        var builder = new Builder(context, level);

        builder.Floors(context.Require(json, "floors", root), "$.floors");
        if (json.TryGetProperty("walls", out var walls))
        {
            builder.Walls(walls, "$.walls", WallProp, WallHeight);
        }

        if (json.TryGetProperty("lowWalls", out var lowWalls))
        {
            builder.Walls(lowWalls, "$.lowWalls", LowWallProp, LowWallHeight);
        }

        if (json.TryGetProperty("obstacles", out var obstacles))
        {
            builder.Obstacles(obstacles, "$.obstacles");
        }

        if (json.TryGetProperty("ramps", out var ramps))
        {
            builder.Ramps(ramps, "$.ramps");
        }

        if (json.TryGetProperty("chests", out var chests))
        {
            builder.Chests(chests, "$.chests");
        }

        builder.Finish(context.Require(json, "finish", root), "$.finish");
        var start = context.ReadValue<Vector2>(context.Require(json, "player", root), "$.player");
        var spawn = builder.Child("Player spawn", Ground(start));
        configuration.PlayerSpawnPoint = spawn.AddComponent<PlayerSpawnPoint>();
        configuration.EnemySpawnPoints = json.TryGetProperty("enemies", out var enemies)
            ? builder.Enemies(enemies, "$.enemies", Ground(start))
            : [];
        return level;
    }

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

        public void Floors(JsonElement floors, string path)
        {
            int i = 0;
            foreach (var floor in Items(floors, path))
            {
                string at = JsonPaths.Index(path, i++);
                context.CheckKeys(floor, at, "center", "size");
                var center = context.ReadValue<Vector2>(context.Require(floor, "center", at), at + ".center");
                var size = Positive(context.ReadValue<Vector2>(context.Require(floor, "size", at), at + ".size"), at + ".size");
                Place(FloorProp, at, Ground(center, -FloorThickness / 2f), Quaternion.Identity, new Vector3(size.X, FloorThickness, size.Y));
            }

            if (i == 0)
            {
                throw context.Error(path, "a level needs at least one floor");
            }
        }

        public void Walls(JsonElement walls, string path, string prop, float height)
        {
            int i = 0;
            foreach (var wall in Items(walls, path))
            {
                string at = JsonPaths.Index(path, i++);
                context.CheckKeys(wall, at, "from", "to");
                var from = context.ReadValue<Vector2>(context.Require(wall, "from", at), at + ".from");
                var to = context.ReadValue<Vector2>(context.Require(wall, "to", at), at + ".to");
                var along = to - from;
                float length = along.Length();
                if (length < 0.01f)
                {
                    throw context.Error(at, "a wall needs two different ends");
                }

                float yaw = MathF.Atan2(along.X, along.Y) * (180f / MathF.PI);
                var middle = (from + to) / 2f;
                Place(prop, at, Ground(middle, height / 2f), MathUtil.Euler(0f, yaw, 0f), new Vector3(WallThickness, height, length + WallThickness));
            }
        }

        public void Obstacles(JsonElement obstacles, string path)
        {
            int i = 0;
            foreach (var obstacle in Items(obstacles, path))
            {
                string at = JsonPaths.Index(path, i++);
                context.CheckKeys(obstacle, at, "at", "size", "height");
                var place = context.ReadValue<Vector2>(context.Require(obstacle, "at", at), at + ".at");
                var size = obstacle.TryGetProperty("size", out var sizeJson)
                    ? Positive(context.ReadValue<Vector2>(sizeJson, at + ".size"), at + ".size")
                    : Vector2.One;
                float height = obstacle.TryGetProperty("height", out var heightJson)
                    ? Positive(context.ReadValue<float>(heightJson, at + ".height"), at + ".height")
                    : DefaultObstacleHeight;
                Place(BlockProp, at, Ground(place, height / 2f), Quaternion.Identity, new Vector3(size.X, height, size.Y));
            }
        }

        public void Ramps(JsonElement ramps, string path)
        {
            int i = 0;
            foreach (var ramp in Items(ramps, path))
            {
                string at = JsonPaths.Index(path, i++);
                context.CheckKeys(ramp, at, "at", "width");
                var place = context.ReadValue<Vector2>(context.Require(ramp, "at", at), at + ".at");
                float width = ramp.TryGetProperty("width", out var widthJson)
                    ? Positive(context.ReadValue<float>(widthJson, at + ".width"), at + ".width")
                    : RampBaseWidth;
                Place(RampProp, at, Ground(place), Quaternion.Identity, new Vector3(width / RampBaseWidth, 1f, 1f));
            }
        }

        public void Chests(JsonElement chests, string path)
        {
            int i = 0;
            foreach (var chest in Items(chests, path))
            {
                string at = JsonPaths.Index(path, i++);
                var place = context.ReadValue<Vector2>(chest, at);
                Place(ChestProp, at, Ground(place), Quaternion.Identity, Vector3.One);
            }
        }

        public void Finish(JsonElement finish, string path)
        {
            context.CheckKeys(finish, path, "at", "width");
            var place = context.ReadValue<Vector2>(context.Require(finish, "at", path), path + ".at");
            float width = finish.TryGetProperty("width", out var widthJson)
                ? Positive(context.ReadValue<float>(widthJson, path + ".width"), path + ".width")
                : FinishBaseWidth;
            Place(FinishProp, path, Ground(place), Quaternion.Identity, new Vector3(width / FinishBaseWidth, 1f, 1f));
        }

        public SpawnPoint[] Enemies(JsonElement groups, string path, Vector3 monsterStart)
        {
            var spawns = new List<SpawnPoint>();
            int g = 0;
            foreach (var group in Items(groups, path))
            {
                string at = JsonPaths.Index(path, g);
                context.CheckKeys(group, at, "type", "color", "at", "count", "shape", "spacing");
                var type = context.ReadValue<EnemyAttack>(context.Require(group, "type", at), at + ".type");
                var color = ReadColor(context.Require(group, "color", at), at + ".color");
                var center = context.ReadValue<Vector2>(context.Require(group, "at", at), at + ".at");
                int size = group.TryGetProperty("count", out var countJson) ? context.ReadValue<int>(countJson, at + ".count") : 1;
                if (size < 1)
                {
                    throw context.Error(at + ".count", "a group needs at least one enemy");
                }

                float spacing = group.TryGetProperty("spacing", out var spacingJson)
                    ? Positive(context.ReadValue<float>(spacingJson, at + ".spacing"), at + ".spacing")
                    : DefaultSpacing;
                string shape = group.TryGetProperty("shape", out var shapeJson) ? context.ReadValue<string>(shapeJson, at + ".shape") : "grid";
                var holder = Child(string.Create(CultureInfo.InvariantCulture, $"Group {g} {type}"), Ground(center));
                for (int k = 0; k < size; k++)
                {
                    var offset = Offset(shape, k, size, spacing, at + ".shape");
                    var point = SceneObject.CreateDetached(string.Create(CultureInfo.InvariantCulture, $"Spawn {k}"));
                    point.Transform.SetParent(holder.Transform, worldPositionStays: false);
                    point.Transform.LocalPosition = new Vector3(offset.X, 0f, offset.Y);
                    var world = Ground(center + offset);
                    var look = monsterStart - world;
                    float yaw = MathF.Atan2(look.X, look.Z) * (180f / MathF.PI);
                    point.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
                    var spawn = point.AddComponent<SpawnPoint>();
                    spawn.AttackType = type;
                    spawn.Color = color;
                    spawns.Add(spawn);
                }

                g++;
            }

            return [.. spawns];
        }

        private Vector2 Offset(string shape, int index, int size, float spacing, string path)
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
                    throw context.Error(path, $"unknown shape \"{shape}\" (expected one of: grid, line, column, circle)");
            }
        }

        private Color ReadColor(JsonElement value, string path)
        {
            if (value.ValueKind == JsonValueKind.String && !value.GetString()!.StartsWith('#'))
            {
                string name = value.GetString()!;
                return NamedColors.TryGetValue(name, out var named)
                    ? named
                    : throw context.Error(path, $"unknown colour \"{name}\" (a name: {string.Join(", ", NamedColors.Keys)}; or \"#RRGGBB\")");
            }

            return context.ReadValue<Color>(value, path);
        }

        private void Place(string prop, string path, Vector3 position, Quaternion rotation, Vector3 scale)
        {
            if (!props.TryGetValue(prop, out var template))
            {
                template = context.LoadAsset<SceneObject>(prop, path);
                props.Add(prop, template);
            }

            var copy = TemplateCopier.CopyDetached(template);
            copy.Name = string.Create(CultureInfo.InvariantCulture, $"{template.Name} {count++}");
            var t = copy.Transform;
            t.SetParent(level.Transform, worldPositionStays: false);
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            t.LocalScale = scale;
        }

        private IEnumerable<JsonElement> Items(JsonElement list, string path) =>
            list.ValueKind == JsonValueKind.Array
                ? list.EnumerateArray()
                : throw context.Error(path, "expected an array");

        private Vector2 Positive(Vector2 value, string path) =>
            value.X > 0f && value.Y > 0f ? value : throw context.Error(path, "both sizes must be more than 0");

        private float Positive(float value, string path) => value > 0f ? value : throw context.Error(path, "must be more than 0");
    }
}
