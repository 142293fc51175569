using GeneDash.Actors;
using Velmar;

namespace GeneDash.Level;

/// <summary>Holds the chunk bookkeeping of a level; it has no behaviour of its own.</summary>
public sealed class ChunkSystem : GameSystem
{
    public TransformationSystem? transformation;

    public List<BrainComponent> enemiesOnChunk = [];
}
