using GeneDash.Actors;
using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>A piece of a level for design: its spawn points, where the monster stands and its path. Chunks order by <see cref="Id"/>.</summary>
public sealed class Chunk : Component, IComparer<Chunk>, IComparable
{
    [Platform.Core.Authored]
    private int id;

    public SpawnPoint[] SpawnPoints = [];

    public PlayerPoint? PlayerPoint;

    public PlayerPath? PlayerPath;

    /// <summary>Never negative: a negative value is stored as 0.</summary>
    public int Id
    {
        get => id;
        set => id = Math.Max(value, 0);
    }

    /// <summary>Gathers the spawn points of this object and its active descendants in hierarchy order, and the first player point and path.</summary>
    public void Collect()
    {
        var spawns = new List<SpawnPoint>();
        SceneObject.GetComponentsInChildren(spawns);
        SpawnPoints = [.. spawns];
        PlayerPoint = SceneObject.GetComponentInChildren<PlayerPoint>();
        PlayerPath = SceneObject.GetComponentInChildren<PlayerPath>();
    }

    public int Compare(Chunk? x, Chunk? y) => (x?.Id ?? 0).CompareTo(y?.Id ?? 0) switch
    {
        < 0 => -1,
        > 0 => 1,
        _ => 0,
    };

    public int CompareTo(object? obj)
    {
        var other = obj as Chunk ?? throw new ArgumentException("A chunk compares only with another chunk.", nameof(obj));
        return Compare(this, other);
    }
}
