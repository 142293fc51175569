using System.Text.Json;
using static Platform.Animation.AnimationJson;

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
    public static AnimatorOverrideController Read(
        string fullPath, string assetPath, Func<string, AnimatorController> loadController, Func<string, AnimationClip> loadClip) =>
        Parse(ReadFile(fullPath), fullPath, assetPath, loadController, loadClip);

    /// <summary>Reads override set JSON; <paramref name="file"/> names it in errors.</summary>
    public static AnimatorOverrideController Parse(
        string json, string file, string assetPath, Func<string, AnimatorController> loadController, Func<string, AnimationClip> loadClip)
    {
        using var document = AnimationJson.Parse(json, file);
        var root = document.RootElement;
        Object(root, file, "$", "name", "controller", "clips");
        string name = Has(root, "name", out var nameValue) ? NonEmptyString(nameValue, file, "$.name") : NameOf(assetPath);
        string controllerAsset = NonEmptyString(Required(root, "controller", file, "$"), file, "$.controller");
        AnimatorController baseController;
        try
        {
            baseController = loadController(controllerAsset);
        }
        catch (Exception e)
        {
            throw AnimationContentError.At(file, "$.controller", $"cannot load the controller \"{controllerAsset}\": {e.Message}", e);
        }

        var overrides = new AnimatorOverrideController(baseController, name, file);
        var clips = Required(root, "clips", file, "$");
        if (clips.ValueKind != JsonValueKind.Object)
        {
            throw AnimationContentError.At(file, "$.clips", "must be an object of clip name to clip asset path");
        }

        foreach (var entry in clips.EnumerateObject())
        {
            string entryPath = Join("$.clips", entry.Name);
            if (!baseController.HasClip(entry.Name))
            {
                throw AnimationContentError.At(file, entryPath, $"{baseController.Name} plays no clip named \"{entry.Name}\"");
            }

            string clipAsset = NonEmptyString(entry.Value, file, entryPath);
            try
            {
                overrides[entry.Name] = loadClip(clipAsset);
            }
            catch (Exception e)
            {
                throw AnimationContentError.At(file, entryPath, $"cannot load the clip \"{clipAsset}\": {e.Message}", e);
            }
        }

        return overrides;
    }
}
