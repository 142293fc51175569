using Platform.Content;

namespace Platform.Rendering;

/// <summary>
/// Reads a <c>*.mesh.json</c> asset: <c>{ "kind": "capsule", "radius": 0.2, "height": 1.2, "segments": 16,
/// "rings": 6, "size": [1, 1, 1], "topRadius": 0, "tubeRadius": 0.15, "scale": [1, 1, 1], "offset": [0, 0.6, 0],
/// "target": { ...the same kind... } }</c>. Only "kind" is required (its name in any case); the shape is checked as it is read.
/// </summary>
public static class MeshDescriptionReader
{
    /// <summary>Reads the mesh file of <paramref name="context"/>.</summary>
    public static MeshDescription Read(AssetReadContext context)
    {
        var description = ReadShape(context.Root);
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
                ? context.Error(JsonPaths.Root + "." + e.Message[..split], e.Message[(split + 2)..])
                : context.Error(JsonPaths.Root, e.Message);
        }

        return description;
    }

    /// <summary>Reads mesh JSON text; <paramref name="file"/> names it in errors.</summary>
    public static MeshDescription Read(string file, string json) => Read(AssetReadContext.FromText(file, json));

    private static MeshDescription ReadShape(ContentValue shape)
    {
        shape.CheckKeys("kind", "size", "radius", "topRadius", "tubeRadius", "height", "segments", "rings", "scale", "offset", "target");
        var d = new MeshDescription { Kind = shape.Require("kind").ReadEnum<MeshKind>(ignoreCase: true) };
        if (shape.TryGet("size", out var v))
        {
            d = d with { Size = v.ReadVector3() };
        }

        if (shape.TryGet("radius", out v))
        {
            d = d with { Radius = v.ReadFloat() };
        }

        if (shape.TryGet("topRadius", out v))
        {
            d = d with { TopRadius = v.ReadFloat() };
        }

        if (shape.TryGet("tubeRadius", out v))
        {
            d = d with { TubeRadius = v.ReadFloat() };
        }

        if (shape.TryGet("height", out v))
        {
            d = d with { Height = v.ReadFloat() };
        }

        if (shape.TryGet("segments", out v))
        {
            d = d with { Segments = v.ReadInt() };
        }

        if (shape.TryGet("rings", out v))
        {
            d = d with { Rings = v.ReadInt() };
        }

        if (shape.TryGet("scale", out v))
        {
            d = d with { Scale = v.ReadVector3() };
        }

        if (shape.TryGet("offset", out v))
        {
            d = d with { Offset = v.ReadVector3() };
        }

        if (shape.TryGet("target", out v))
        {
            d = d with { Target = ReadShape(v) };
        }

        return d;
    }
}
