namespace Platform.Rendering;

/// <summary>
/// The mesh a component draws: a given shared mesh, else the cached mesh of its description. Remembers the last
/// description seen, so drawing does not look it up in the cache every frame.
/// </summary>
internal struct MeshLookup
{
    private MeshDescription? resolvedFor;
    private Mesh? resolved;

    public Mesh? Get(Mesh? shared, MeshDescription? description)
    {
        if (shared is not null)
        {
            return shared;
        }

        if (description is null)
        {
            return null;
        }

        if (!ReferenceEquals(resolvedFor, description))
        {
            resolved = MeshCache.Get(description);
            resolvedFor = description;
        }

        return resolved;
    }
}
