namespace Platform.Rendering;

/// <summary>A mesh uploaded to the render backend. Id 0 is "none".</summary>
public readonly record struct MeshId(int Id)
{
    public bool IsValid => Id != 0;
}
