using System.Text.Json;

namespace Platform.Rendering;

/// <summary>
/// Reads a <c>*.material.json</c> asset:
/// <c>{ "name": "Skin", "color": [0.6, 0.3, 0.9], "mainTexture": "textures/skin.png", "emission": "#202020",
/// "outlineWidth": 4, "outlineColor": [0, 0, 0], "unlit": false }</c>; every field may be left out.
/// Colours are [r, g, b], [r, g, b, a] (0..1) or "#RRGGBB[AA]".
/// </summary>
public static class MaterialReader
{
    private static readonly string[] Fields = ["name", "color", "mainTexture", "emission", "outlineWidth", "outlineColor", "unlit"];

    /// <summary>Reads <paramref name="json"/> from <paramref name="file"/> (the name errors give). With <paramref name="contentRoot"/>, the main texture must exist under it.</summary>
    public static Material Read(string file, string json, string? contentRoot = null)
    {
        using var document = ContentJson.Parse(file, json);
        return Read(file, document.RootElement, contentRoot);
    }

    public static Material Read(string file, JsonElement root, string? contentRoot = null)
    {
        ContentJson.RequireObject(file, "$", root);
        ContentJson.RejectUnknown(file, "", root, Fields);
        var material = new Material(DefaultName(file));
        if (ContentJson.TryGet(root, "name", out var name))
        {
            material.Name = ContentJson.String(file, "name", name);
        }

        if (ContentJson.TryGet(root, "color", out var color))
        {
            material.Color = ContentJson.Color(file, "color", color);
        }

        if (ContentJson.TryGet(root, "mainTexture", out var texture) && texture.ValueKind != JsonValueKind.Null)
        {
            string path = ContentJson.String(file, "mainTexture", texture);
            if (path.Length == 0)
            {
                throw ContentJson.Fail(file, "mainTexture", "the texture path is empty.");
            }

            if (!StaysInsideContent(path))
            {
                throw ContentJson.Fail(file, "mainTexture", $"texture \"{path}\" lies outside the content folder.");
            }

            if (contentRoot is not null && !File.Exists(Path.Combine(contentRoot, path)))
            {
                throw ContentJson.Fail(file, "mainTexture", $"texture \"{path}\" not found under the content folder.");
            }

            material.MainTexturePath = path;
        }

        if (ContentJson.TryGet(root, "emission", out var emission))
        {
            material.Emission = ContentJson.Color(file, "emission", emission, maxChannel: 16f);
        }

        if (ContentJson.TryGet(root, "outlineWidth", out var width))
        {
            float w = ContentJson.Float(file, "outlineWidth", width);
            if (w < 0f)
            {
                throw ContentJson.Fail(file, "outlineWidth", $"must be 0 or more pixels, got {w}.");
            }

            material.OutlineWidth = w;
        }

        if (ContentJson.TryGet(root, "outlineColor", out var outline))
        {
            material.OutlineColor = ContentJson.Color(file, "outlineColor", outline);
        }

        if (ContentJson.TryGet(root, "unlit", out var unlit))
        {
            material.Unlit = ContentJson.Bool(file, "unlit", unlit);
        }

        return material;
    }

    private static string DefaultName(string file)
    {
        string name = Path.GetFileName(file);
        return name.EndsWith(".material.json", StringComparison.OrdinalIgnoreCase) ? name[..^".material.json".Length] : Path.GetFileNameWithoutExtension(name);
    }

    /// <summary>Content names its files relative to the content folder and never reaches outside it.</summary>
    private static bool StaysInsideContent(string path)
    {
        if (Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('\\'))
        {
            return false;
        }

        int depth = 0;
        foreach (var segment in path.Split('/', '\\'))
        {
            if (segment == "..")
            {
                depth--;
                if (depth < 0)
                {
                    return false;
                }
            }
            else if (segment.Length > 0 && segment != ".")
            {
                depth++;
            }
        }

        return true;
    }
}
