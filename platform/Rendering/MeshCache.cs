namespace Platform.Rendering;

/// <summary>The one mesh per description for the whole run: equal descriptions share their triangles.</summary>
public static class MeshCache
{
    private static readonly Dictionary<MeshDescription, Mesh> Meshes = [];
    private static readonly Lock Gate = new();

    /// <summary>The mesh for <paramref name="description"/>, built on first use. A bad description throws an <see cref="ArgumentException"/> naming the field.</summary>
    public static Mesh Get(MeshDescription description)
    {
        lock (Gate)
        {
            if (!Meshes.TryGetValue(description, out var mesh))
            {
                mesh = PrimitiveMeshes.Build(description);
                mesh.Description = description;
                Meshes.Add(description, mesh);
            }

            return mesh;
        }
    }
}
