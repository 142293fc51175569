/*
 * Turns the parsed JSON of data assets, templates and scenes into objects. Each reader first
 * checks the allowed keys and the version, then the parts its kind needs, and reports errors with
 * the JSON path they belong to. Data assets and templates are published before their fields are
 * filled, so that files referring to each other can find the half-read object. A scene only has
 * its outline checked here, and its object array is handed on to a SceneFile.
 */
using System.Text.Json;

namespace Platform.Content;

/// <summary>The readers of the library's own kinds: data assets, object templates and scenes.</summary>
internal static class BuiltInReaders
{
    /// <summary>The object-tree format this build reads.</summary>
    public const int TreeVersion = 1;

    /// <summary><c>{"type": "Full.Type.Name", "fields": {...}}</c>.</summary>
    public static object ReadDataAsset(AssetReadContext context)
    {
        var json = context.Json;
        context.CheckKeys(json, JsonPaths.Root, "version", "type", "fields");
        // The version may be left out here, but one that is given must still match.
        CheckVersion(context, json, required: false);
        var typeName = context.RequireString(json, "type", JsonPaths.Root);
        var type = ContentTypes.Require(context, typeName, typeof(DataAsset), "$.type");
        if (type.IsAbstract)
        {
            throw context.Error("$.type", $"{type.Name} is abstract");
        }

        DataAsset asset;
        try
        {
            // A non-public parameterless constructor is accepted too.
            asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw context.Error("$.type", $"{type.Name} has no constructor without parameters");
        }

        // Set before publishing, so an asset that refers back to this one already sees its path.
        asset.AssetPath = context.AssetPath;
        context.Publish(asset);
        if (json.TryGetProperty("fields", out var fields))
        {
            try
            {
                ValueReader.FillFields(context, asset, fields, "$.fields", null);
            }
            catch (ContentException problem)
            {
                // Throws again in a normal load; while validating, it records the problem and lets
                // reading go on.
                context.Report(problem);
            }
        }

        // Validation is skipped after a recorded problem, as the fields may be only partly filled.
        if (context.FirstProblem is null)
        {
            asset.Validate(context);
        }

        return asset;
    }

    /// <summary><c>{"version": 1, "root": {...}}</c>: a detached tree that never runs; copies of it do.</summary>
    public static object ReadTemplate(AssetReadContext context)
    {
        var json = context.Json;
        context.CheckKeys(json, JsonPaths.Root, "version", "root");
        CheckVersion(context, json, required: true);
        var rootJson = context.Require(json, "root", JsonPaths.Root);
        var builder = new ObjectTreeBuilder(context, scene: false);
        int slash = context.AssetPath.LastIndexOf('/');
        // The last path segment is passed as the name: "Monsters/Slime" gives "Slime", and without
        // a slash the index -1 + 1 keeps the whole path.
        var root = builder.BuildObject(rootJson, "$.root", null, null, context.AssetPath[(slash + 1)..]);
        if (root is null)
        {
            // A null root relies on the builder having reported a problem, which is thrown here.
            throw context.FirstProblem!;
        }

        context.Publish(root);
        builder.FillFields();
        return root;
    }

    /// <summary><c>{"version": 1, "objects": [...]}</c>: checked now, built each time the scene loads.</summary>
    public static object ReadScene(AssetReadContext context)
    {
        var json = context.Json;
        context.CheckKeys(json, JsonPaths.Root, "version", "objects");
        CheckVersion(context, json, required: true);
        var objects = context.Require(json, "objects", JsonPaths.Root);
        if (objects.ValueKind != JsonValueKind.Array)
        {
            throw context.Error("$.objects", $"expected an array of objects, found {ContentValue.Describe(objects)}");
        }

        return new SceneFile(context.Library, context.AssetPath, context.Source!, objects);
    }

    private static void CheckVersion(AssetReadContext context, JsonElement json, bool required)
    {
        // The callers' key check has already rejected anything but an object, on which this lookup
        // would throw.
        if (!json.TryGetProperty("version", out var version))
        {
            if (required)
            {
                throw context.Error(JsonPaths.Root, $"missing \"version\" (this build reads version {TreeVersion})");
            }

            return;
        }

        // The kind is tested first because TryGetInt32 throws on non-numbers; "1" in quotes, 1.5
        // and 2 are all refused.
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int number) || number != TreeVersion)
        {
            throw context.Error("$.version", $"unsupported version {version.GetRawText()} (this build reads version {TreeVersion})");
        }
    }
}
