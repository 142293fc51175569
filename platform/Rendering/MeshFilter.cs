using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>Which mesh the object's <see cref="MeshRenderer"/> draws: a given <see cref="SharedMesh"/>, else the cached mesh of <see cref="Description"/>.</summary>
public sealed class MeshFilter : Component
{
    public MeshDescription? Description;

    public Mesh? SharedMesh;

    // The cached mesh of the last description seen, so drawing does not look it up every frame.
    private MeshDescription? resolvedFor;
    private Mesh? resolved;

    public Mesh? Mesh
    {
        get
        {
            if (SharedMesh is not null)
            {
                return SharedMesh;
            }

            if (Description is null)
            {
                return null;
            }

            if (!ReferenceEquals(resolvedFor, Description))
            {
                resolved = MeshCache.Get(Description);
                resolvedFor = Description;
            }

            return resolved;
        }
        set => SharedMesh = value;
    }
}
