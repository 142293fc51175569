using Platform.Content;

namespace Platform.Animation;

/// <summary>
/// Reads an override set file (<c>*.overrides.json</c>): the base controller's asset path and, for each clip name
/// of the base controller to replace, the asset path of the clip to play instead.
/// <code>
/// { "controller": "Animations/Monster", "clips": { "Attack": "Animations/AttackKick" } }
/// </code>
/// <c>name</c> is optional and defaults to the asset's file name.
/// </summary>
public static class AnimatorOverrideControllerReader
{
    /// <summary>Reads the override set file of <paramref name="context"/>; its controller and clips are loaded through the context.</summary>
    public static AnimatorOverrideController Read(AssetReadContext context)
    {
        var root = context.Root;
        root.CheckKeys("name", "controller", "clips");
        string name = root.TryGet("name", out var nameValue) ? nameValue.ReadName() : AnimationClipReader.NameOf(context.AssetPath);
        var baseController = AnimatorControllerReader.Load<AnimatorController>(root.Require("controller"), "controller");
        var overrides = new AnimatorOverrideController(baseController, name, context.File);
        var clips = root.Require("clips");
        if (clips.Kind != System.Text.Json.JsonValueKind.Object)
        {
            throw clips.Expected("an object of clip name to clip asset path");
        }

        foreach (var entry in clips.Entries())
        {
            if (!baseController.HasClip(entry.Key))
            {
                throw entry.Value.Error($"{baseController.Name} plays no clip named \"{entry.Key}\"");
            }

            overrides[entry.Key] = AnimatorControllerReader.Load<AnimationClip>(entry.Value, "clip");
        }

        return overrides;
    }

    /// <summary>Reads override set JSON text; <paramref name="file"/> names it in errors, the two loaders give what it refers to.</summary>
    public static AnimatorOverrideController Parse(
        string json, string file, string assetPath, Func<string, AnimatorController> loadController, Func<string, AnimationClip> loadClip) =>
        Read(AssetReadContext.FromText(file, json, assetPath, loadAsset: (path, type) => type == typeof(AnimatorController) ? loadController(path) : loadClip(path)));
}
