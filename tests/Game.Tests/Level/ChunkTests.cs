/*
 * Checks Chunk's ordering, the lower limit on its id and on PlayerPath's speed, and what Collect
 * finds beneath it. Each test builds its objects through LevelFixture; the collecting test parents
 * them first and calls Collect last, because the lists are read from the hierarchy as it stands at
 * that moment.
 */
using GeneDash.Actors;
using GeneDash.Level;
using Platform.Scenes;

namespace Game.Tests.Level;

/// <summary>The design-only chunk: its id never below zero, its ordering, and collecting its spawn points in hierarchy order.</summary>
public sealed class ChunkTests : IDisposable
{
    private readonly LevelFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static Chunk Chunk(int id) => LevelFixture.Add<Chunk>("Chunk", c => c.Id = id);

    [Theory]
    [InlineData(1, 2, -1)]
    [InlineData(2, 2, 0)]
    [InlineData(7, 3, 1)]
    public void Chunks_order_by_id(int x, int y, int expected)
    {
        var a = Chunk(x);
        var b = Chunk(y);
        // Both ways of comparing must agree, and the sign alone is not enough: 7 against 3 has to
        // give exactly 1, not the difference 4.
        Assert.Equal(expected, a.Compare(a, b));
        Assert.Equal(expected, a.CompareTo(b));
    }

    [Fact]
    public void A_negative_id_or_path_speed_is_stored_as_zero_and_a_chunk_compares_only_with_chunks()
    {
        var chunk = Chunk(-4);
        Assert.Equal(0, chunk.Id);
        var path = LevelFixture.Add<PlayerPath>("Path", p => p.Speed = -1f);
        Assert.Equal(0f, path.Speed);
        Assert.Equal(4f, LevelFixture.Add<PlayerPath>("Default path").Speed);
        // Assert.Throws accepts only this exact type, so a derived exception such as
        // ArgumentNullException would fail here.
        Assert.Throws<ArgumentException>(() => chunk.CompareTo("chunk"));
    }

    [Fact]
    public void Collect_gathers_active_spawn_points_in_hierarchy_order_and_the_first_point_and_path()
    {
        var chunk = Chunk(1);
        var first = LevelFixture.Add<SpawnPoint>("A");
        first.Transform.SetParent(chunk.Transform);
        var hidden = LevelFixture.Add<SpawnPoint>("Hidden");
        hidden.Transform.SetParent(chunk.Transform);
        hidden.SceneObject.SetActive(false);
        var second = LevelFixture.Add<SpawnPoint>("B");
        // Parented to the first spawn point rather than the chunk, so Collect has to search below
        // the direct children to find it.
        second.Transform.SetParent(first.Transform);
        var point = LevelFixture.Add<PlayerPoint>("Point");
        point.Transform.SetParent(chunk.Transform);
        chunk.Collect();
        Assert.Equal([first, second], chunk.SpawnPoints);
        Assert.Same(point, chunk.PlayerPoint);
        Assert.Null(chunk.PlayerPath);
    }
}
