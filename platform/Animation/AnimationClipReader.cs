using System.Numerics;
using System.Text.Json;
using static Platform.Animation.AnimationJson;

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
    public static AnimationClip Read(string fullPath, string assetPath) => Parse(ReadFile(fullPath), fullPath, assetPath);

    /// <summary>Reads clip JSON; <paramref name="file"/> names it in errors.</summary>
    public static AnimationClip Parse(string json, string file, string assetPath)
    {
        using var document = AnimationJson.Parse(json, file);
        var root = document.RootElement;
        Object(root, file, "$", "name", "length", "loop", "curves", "events");
        string name = Has(root, "name", out var nameValue) ? NonEmptyString(nameValue, file, "$.name") : NameOf(assetPath);
        float length = Number(Required(root, "length", file, "$"), file, "$.length");
        if (length <= 0f)
        {
            throw AnimationContentError.At(file, "$.length", "must be more than 0 seconds");
        }

        bool loop = Has(root, "loop", out var loopValue) && Bool(loopValue, file, "$.loop");
        var clip = new AnimationClip(name, length, loop, file);
        if (Has(root, "curves", out var curves))
        {
            int index = 0;
            foreach (var curve in Array(curves, file, "$.curves").EnumerateArray())
            {
                ReadCurve(clip, curve, file, Index("$.curves", index++));
            }
        }

        if (Has(root, "events", out var events))
        {
            int index = 0;
            foreach (var item in Array(events, file, "$.events").EnumerateArray())
            {
                ReadEvent(clip, item, file, Index("$.events", index++));
            }
        }

        return clip;
    }

    private static void ReadCurve(AnimationClip clip, JsonElement curve, string file, string path)
    {
        Object(curve, file, path, "path", "property", "keys");
        string partPath = String(Required(curve, "path", file, path), file, Join(path, "path"));
        string propertyName = String(Required(curve, "property", file, path), file, Join(path, "property"));
        var property = propertyName.ToLowerInvariant() switch
        {
            "position" => AnimatedProperty.Position,
            "rotation" => AnimatedProperty.Rotation,
            "scale" => AnimatedProperty.Scale,
            _ => throw AnimationContentError.At(file, Join(path, "property"), $"\"{propertyName}\" is not position, rotation or scale"),
        };

        string keysPath = Join(path, "keys");
        var keys = new List<Keyframe>();
        foreach (var key in Array(Required(curve, "keys", file, path), file, keysPath).EnumerateArray())
        {
            string keyPath = Index(keysPath, keys.Count);
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 4)
            {
                throw AnimationContentError.At(file, keyPath, "must be [time, x, y, z]");
            }

            float time = Number(key[0], file, Index(keyPath, 0));
            if (time < 0f || time > clip.Length)
            {
                throw AnimationContentError.At(file, Index(keyPath, 0), $"{time} s lies outside the clip's 0 to {clip.Length} s");
            }

            if (keys.Count > 0 && time <= keys[^1].Time)
            {
                throw AnimationContentError.At(file, Index(keyPath, 0), $"{time} s does not come after the key before it ({keys[^1].Time} s)");
            }

            var value = new Vector3(Number(key[1], file, Index(keyPath, 1)), Number(key[2], file, Index(keyPath, 2)), Number(key[3], file, Index(keyPath, 3)));
            keys.Add(new Keyframe(time, value));
        }

        if (keys.Count == 0)
        {
            throw AnimationContentError.At(file, keysPath, "a curve needs at least one key");
        }

        var earlier = clip.Curves;
        for (int i = 0; i < earlier.Count; i++)
        {
            if (earlier[i].Path == partPath && earlier[i].Property == property)
            {
                throw AnimationContentError.At(file, path, $"$.curves[{i}] already drives the {propertyName} of \"{partPath}\"");
            }
        }

        clip.AddCurve(partPath, property, keys);
    }

    private static void ReadEvent(AnimationClip clip, JsonElement item, string file, string path)
    {
        Object(item, file, path, "time", "function", "argument");
        float time = Number(Required(item, "time", file, path), file, Join(path, "time"));
        if (time < 0f || time > clip.Length)
        {
            throw AnimationContentError.At(file, Join(path, "time"), $"{time} s lies outside the clip's 0 to {clip.Length} s");
        }

        string function = NonEmptyString(Required(item, "function", file, path), file, Join(path, "function"));
        if (!Has(item, "argument", out var argument))
        {
            clip.AddEvent(new AnimationEvent(time, function));
            return;
        }

        var animationEvent = argument.ValueKind switch
        {
            JsonValueKind.String => new AnimationEvent(time, function, argument.GetString()!),
            JsonValueKind.Number => new AnimationEvent(time, function, Number(argument, file, Join(path, "argument"))),
            _ => throw AnimationContentError.At(file, Join(path, "argument"), "must be a string or a number"),
        };
        clip.AddEvent(animationEvent);
    }
}
