using System.Text.Json;
using Platform.Content;

namespace Platform.Rendering;

/// <summary>
/// Reads a <c>*.mesh.json</c> asset: <c>{ "kind": "capsule", "radius": 0.2, "height": 1.2, "segments": 16,
/// "rings": 6, "size": [1, 1, 1], "topRadius": 0, "tubeRadius": 0.15, "scale": [1, 1, 1], "offset": [0, 0.6, 0],
/// "target": { ...the same kind... } }</c>. Only "kind" is required; the shape is checked as it is read.
/// </summary>
public static class MeshDescriptionReader
{
    private static readonly string[] Fields = ["kind", "size", "radius", "topRadius", "tubeRadius", "height", "segments", "rings", "scale", "offset", "target"];

    public static MeshDescription Read(string file, string json)
    {
        using var document = ContentJson.Parse(file, json);
        return Read(file, document.RootElement);
    }

    public static MeshDescription Read(string file, JsonElement root)
    {
        var description = ReadShape(file, "", root);
        try
        {
            PrimitiveMeshes.Validate(description, "");
            if (description.Target is not null)
            {
                // Only building both shapes shows whether their triangles line up.
                PrimitiveMeshes.Build(description);
            }
        }
        catch (ArgumentException e)
        {
            // The shape checks name the field first: "target.radius: must be more than 0".
            int split = e.Message.IndexOf(": ", StringComparison.Ordinal);
            throw split > 0
                ? new ContentException(file, e.Message[..split], e.Message[(split + 2)..], e)
                : new ContentException(file, "$", e.Message, e);
        }

        return description;
    }

    private static MeshDescription ReadShape(string file, string prefix, JsonElement element)
    {
        ContentJson.RequireObject(file, prefix.Length == 0 ? "$" : prefix.TrimEnd('.'), element);
        ContentJson.RejectUnknown(file, prefix, element, Fields);
        if (!ContentJson.TryGet(element, "kind", out var kindValue))
        {
            throw ContentJson.Fail(file, prefix + "kind", $"missing; one of {string.Join(", ", Enum.GetNames<MeshKind>())}.");
        }

        string kindText = ContentJson.String(file, prefix + "kind", kindValue);
        if (!Enum.TryParse<MeshKind>(kindText, ignoreCase: true, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(kindText[0]))
        {
            throw ContentJson.Fail(file, prefix + "kind", $"\"{kindText}\" is not a mesh kind; one of {string.Join(", ", Enum.GetNames<MeshKind>())}.");
        }

        var d = new MeshDescription { Kind = kind };
        if (ContentJson.TryGet(element, "size", out var v))
        {
            d = d with { Size = ContentJson.Vector3(file, prefix + "size", v) };
        }

        if (ContentJson.TryGet(element, "radius", out v))
        {
            d = d with { Radius = ContentJson.Float(file, prefix + "radius", v) };
        }

        if (ContentJson.TryGet(element, "topRadius", out v))
        {
            d = d with { TopRadius = ContentJson.Float(file, prefix + "topRadius", v) };
        }

        if (ContentJson.TryGet(element, "tubeRadius", out v))
        {
            d = d with { TubeRadius = ContentJson.Float(file, prefix + "tubeRadius", v) };
        }

        if (ContentJson.TryGet(element, "height", out v))
        {
            d = d with { Height = ContentJson.Float(file, prefix + "height", v) };
        }

        if (ContentJson.TryGet(element, "segments", out v))
        {
            d = d with { Segments = ContentJson.Int(file, prefix + "segments", v) };
        }

        if (ContentJson.TryGet(element, "rings", out v))
        {
            d = d with { Rings = ContentJson.Int(file, prefix + "rings", v) };
        }

        if (ContentJson.TryGet(element, "scale", out v))
        {
            d = d with { Scale = ContentJson.Vector3(file, prefix + "scale", v) };
        }

        if (ContentJson.TryGet(element, "offset", out v))
        {
            d = d with { Offset = ContentJson.Vector3(file, prefix + "offset", v) };
        }

        if (ContentJson.TryGet(element, "target", out v) && v.ValueKind != JsonValueKind.Null)
        {
            d = d with { Target = ReadShape(file, prefix + "target.", v) };
        }

        return d;
    }
}
