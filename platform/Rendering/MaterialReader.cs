using Platform.Content;

namespace Platform.Rendering;

/// <summary>
/// Reads a <c>*.material.json</c> asset:
/// <c>{ "name": "Skin", "color": [0.6, 0.3, 0.9], "mainTexture": "textures/skin.png", "emission": "#202020",
/// "outlineWidth": 4, "outlineColor": [0, 0, 0], "unlit": false }</c>; every field may be left out.
/// Colours are [r, g, b], [r, g, b, a] (0..1; emission up to 16) or "#RRGGBB[AA]".
/// </summary>
public static class MaterialReader
{
    private const float MaxEmission = 16f;

    /// <summary>Reads the material file of <paramref name="context"/>; its main texture must be a file under the content folder.</summary>
    public static Material Read(AssetReadContext context)
    {
        var root = context.Root;
        root.CheckKeys("name", "color", "mainTexture", "emission", "outlineWidth", "outlineColor", "unlit");
        var material = new Material(FileName(context.AssetPath));
        if (root.TryGet("name", out var name))
        {
            material.Name = name.ReadString();
        }

        if (root.TryGet("color", out var color))
        {
            material.Color = color.ReadColor(maxChannel: 1f);
        }

        if (root.TryGet("mainTexture", out var texture))
        {
            material.MainTexturePath = context.RequireFile(texture.ReadString(), texture.Path);
        }

        if (root.TryGet("emission", out var emission))
        {
            material.Emission = emission.ReadColor(maxChannel: MaxEmission);
        }

        if (root.TryGet("outlineWidth", out var width))
        {
            material.OutlineWidth = width.ReadFloat(min: 0f);
        }

        if (root.TryGet("outlineColor", out var outline))
        {
            material.OutlineColor = outline.ReadColor(maxChannel: 1f);
        }

        if (root.TryGet("unlit", out var unlit))
        {
            material.Unlit = unlit.ReadBool();
        }

        return material;
    }

    /// <summary>Reads material JSON text from <paramref name="file"/> (the name errors give). With <paramref name="contentRoot"/>, the main texture must exist under it.</summary>
    public static Material Read(string file, string json, string? contentRoot = null) =>
        Read(AssetReadContext.FromText(file, json, contentRoot: contentRoot));

    /// <summary>The file name without its folders and extension: "Materials/Skin" gives "Skin".</summary>
    private static string FileName(string assetPath) => assetPath[(assetPath.LastIndexOf('/') + 1)..];
}
