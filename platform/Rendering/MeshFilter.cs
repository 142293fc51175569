using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>Which mesh the object's <see cref="MeshRenderer"/> draws: a given <see cref="SharedMesh"/>, else the cached mesh of <see cref="Description"/>.</summary>
public sealed class MeshFilter : Component
{
    public MeshDescription? Description;

    public Mesh? SharedMesh;

    private MeshLookup lookup;

    public Mesh? Mesh
    {
        get => lookup.Get(SharedMesh, Description);
        set => SharedMesh = value;
    }
}
