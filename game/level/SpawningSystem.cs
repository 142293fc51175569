using Velmar;

namespace GeneDash.Level;

/// <summary>Stands in the scene for spawning; it has no behaviour of its own.</summary>
public sealed class SpawningSystem : GameSystem
{
}
