using System.Numerics;
using System.Text.Json;
using Platform.Content;

namespace Platform.Animation;

/// <summary>
/// Reads a clip file (<c>*.clip.json</c>):
/// <code>
/// { "name": "Attack", "length": 0.6, "loop": false,
///   "curves": [ { "path": "Body/ArmR", "property": "rotation", "keys": [[0, 0, 0, 0], [0.3, -90, 0, 0], [0.6, 0, 0, 0]] } ],
///   "events": [ { "time": 0.3, "function": "OnAttack" }, { "time": 0.5, "function": "OnStep", "argument": "left" } ] }
/// </code>
/// <c>name</c> defaults to the asset's file name and <c>loop</c> to false. A curve's <c>path</c> is child names
/// joined with '/' below the animated object ("" for the object itself); <c>property</c> is <c>position</c>,
/// <c>rotation</c> (Euler degrees) or <c>scale</c>; each key is <c>[time, x, y, z]</c>, times rising within the
/// length. An event's optional <c>argument</c> is a string or a number (passed as a float).
/// </summary>
public static class AnimationClipReader
{
    /// <summary>Reads the clip file of <paramref name="context"/> (the library's reader for ".clip.json").</summary>
    public static AnimationClip Read(AssetReadContext context)
    {
        var root = context.Root;
        root.CheckKeys("name", "length", "loop", "curves", "events");
        string name = root.TryGet("name", out var nameValue) ? nameValue.ReadName() : NameOf(context.AssetPath);
        var lengthValue = root.Require("length");
        float length = lengthValue.ReadFloat();
        if (length <= 0f)
        {
            throw lengthValue.Error("must be more than 0 seconds");
        }

        bool loop = root.TryGet("loop", out var loopValue) && loopValue.ReadBool();
        var clip = new AnimationClip(name, length, loop, context.File);
        if (root.TryGet("curves", out var curves))
        {
            foreach (var curve in curves.Items())
            {
                ReadCurve(clip, curve);
            }
        }

        if (root.TryGet("events", out var events))
        {
            foreach (var item in events.Items())
            {
                ReadEvent(clip, item);
            }
        }

        return clip;
    }

    /// <summary>Reads clip JSON text; <paramref name="file"/> names it in errors.</summary>
    public static AnimationClip Parse(string json, string file, string assetPath) =>
        Read(AssetReadContext.FromText(file, json, assetPath));

    /// <summary>The last part of an asset path ("Animations/Run" gives "Run"), the default name of clips and controllers.</summary>
    internal static string NameOf(string assetPath)
    {
        int slash = assetPath.LastIndexOfAny(['/', '\\']);
        return slash < 0 ? assetPath : assetPath[(slash + 1)..];
    }

    private static void ReadCurve(AnimationClip clip, ContentValue curve)
    {
        curve.CheckKeys("path", "property", "keys");
        string partPath = curve.Require("path").ReadString();
        var propertyValue = curve.Require("property");
        string propertyName = propertyValue.ReadString();
        var property = propertyName.ToLowerInvariant() switch
        {
            "position" => AnimatedProperty.Position,
            "rotation" => AnimatedProperty.Rotation,
            "scale" => AnimatedProperty.Scale,
            _ => throw propertyValue.Error($"\"{propertyName}\" is not position, rotation or scale"),
        };

        var keysValue = curve.Require("keys");
        var keys = new List<Keyframe>();
        foreach (var key in keysValue.Items())
        {
            if (key.Kind != JsonValueKind.Array || key.Json.GetArrayLength() != 4)
            {
                throw key.Error("must be [time, x, y, z]");
            }

            var parts = key.Items();
            float time = parts[0].ReadFloat();
            if (time < 0f || time > clip.Length)
            {
                throw parts[0].Error($"{time} s lies outside the clip's 0 to {clip.Length} s");
            }

            if (keys.Count > 0 && time <= keys[^1].Time)
            {
                throw parts[0].Error($"{time} s does not come after the key before it ({keys[^1].Time} s)");
            }

            keys.Add(new Keyframe(time, new Vector3(parts[1].ReadFloat(), parts[2].ReadFloat(), parts[3].ReadFloat())));
        }

        if (keys.Count == 0)
        {
            throw keysValue.Error("a curve needs at least one key");
        }

        var earlier = clip.Curves;
        for (int i = 0; i < earlier.Count; i++)
        {
            if (earlier[i].Path == partPath && earlier[i].Property == property)
            {
                throw curve.Error($"$.curves[{i}] already drives the {propertyName} of \"{partPath}\"");
            }
        }

        clip.AddCurve(partPath, property, keys);
    }

    private static void ReadEvent(AnimationClip clip, ContentValue item)
    {
        item.CheckKeys("time", "function", "argument");
        var timeValue = item.Require("time");
        float time = timeValue.ReadFloat();
        if (time < 0f || time > clip.Length)
        {
            throw timeValue.Error($"{time} s lies outside the clip's 0 to {clip.Length} s");
        }

        string function = item.Require("function").ReadName();
        if (!item.TryGet("argument", out var argument))
        {
            clip.AddEvent(new AnimationEvent(time, function));
            return;
        }

        var animationEvent = argument.Kind switch
        {
            JsonValueKind.String => new AnimationEvent(time, function, argument.ReadString()),
            JsonValueKind.Number => new AnimationEvent(time, function, argument.ReadFloat()),
            _ => throw argument.Expected("a string or a number"),
        };
        clip.AddEvent(animationEvent);
    }
}
