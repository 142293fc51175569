namespace Platform.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    internal override Mesh? CurrentMesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed)
            {
                filter = GetComponent<MeshFilter>();
            }

            return filter?.Mesh;
        }
    }
}
