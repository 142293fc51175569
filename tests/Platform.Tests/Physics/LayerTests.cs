/*
 * Exercises the table of 32 physics layers: names looked up in both directions, bit masks built
 * from names, and the matrix that says which layers collide. Most cases work on a table of their
 * own, with no engine running. The last one starts a headless host and names a layer through its
 * physics module, to show that the static query class reads that same table.
 */
using Platform.Hosting;
using Platform.Physics;
using Queries = Platform.Physics.Physics;

namespace Platform.Tests.Physics;

public sealed class LayerTests
{
    /// <summary>Layers named around the engine's own two as a game's content names them.</summary>
    private static PhysicsLayers GameLayers()
    {
        var layers = new PhysicsLayers();
        layers.SetName(4, "Water");
        layers.SetName(8, "Stand");
        layers.SetName(9, "Enemy");
        layers.SetName(14, "Trigger");
        return layers;
    }

    [Fact]
    public void The_engine_names_only_its_own_two_layers_and_they_keep_their_names()
    {
        var layers = new PhysicsLayers();
        var named = Enumerable.Range(0, PhysicsLayers.Count).Where(i => layers.LayerToName(i) != "").ToArray();

        Assert.Equal([PhysicsLayers.Default, PhysicsLayers.IgnoreRaycast], named);
        Assert.Equal("Default", layers.LayerToName(PhysicsLayers.Default));
        Assert.Equal("Ignore Raycast", layers.LayerToName(PhysicsLayers.IgnoreRaycast));
        // The engine's two layers refuse another name or a blank one, yet setting the name they
        // already have is accepted, as the call after these two shows.
        Assert.Throws<ArgumentException>(() => layers.SetName(PhysicsLayers.IgnoreRaycast, "Water"));
        Assert.Throws<ArgumentException>(() => layers.SetName(PhysicsLayers.Default, ""));
        layers.SetName(PhysicsLayers.IgnoreRaycast, "Ignore Raycast");

        layers.SetName(8, "Stand");
        layers.ResetNames();

        Assert.Equal(-1, layers.NameToLayer("Stand"));
        Assert.Equal(PhysicsLayers.IgnoreRaycast, layers.NameToLayer("Ignore Raycast"));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("Stand", 8)]
    [InlineData("Enemy", 9)]
    [InlineData("Trigger", 14)]
    [InlineData("Nowhere", -1)]
    [InlineData("", -1)]
    [InlineData("enemy", -1)]
    public void NamesMapToTheirIndices(string name, int layer)
    {
        var layers = GameLayers();

        Assert.Equal(layer, layers.NameToLayer(name));
        // The rows expecting -1 have no index to look back from, so only known names make the
        // round trip. The "enemy" row shows that lookup is case-sensitive.
        if (layer >= 0)
        {
            Assert.Equal(name, layers.LayerToName(layer));
        }
    }

    [Fact]
    public void MasksCarryTheBitsOfKnownNamesAndLayersCanBeRenamed()
    {
        var layers = GameLayers();
        // "Missing" adds no bit and raises no error, so the mask is 256 + 512 = 768.
        Assert.Equal((1 << 8) | (1 << 9), layers.GetMask("Stand", "Enemy", "Missing"));
        Assert.Equal("", layers.LayerToName(3));
        // Reading a name outside 0..31 gives an empty string, while writing one there throws.
        Assert.Equal("", layers.LayerToName(32));

        layers.SetName(20, "Chest");
        Assert.Equal(20, layers.NameToLayer("Chest"));
        // A name may belong to one layer only, or NameToLayer would have two answers.
        Assert.Throws<ArgumentException>(() => layers.SetName(21, "Chest"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.SetName(32, "Beyond"));
    }

    [Fact]
    public void TheCollisionMatrixIsSymmetricAndStartsAllOn()
    {
        var layers = new PhysicsLayers();
        Assert.True(layers.CanCollide(9, 11));

        // Set as (11, 9) and read both ways round, so a matrix that stored just one half would
        // fail.
        layers.SetCollision(11, 9, false);

        Assert.False(layers.CanCollide(9, 11));
        Assert.False(layers.CanCollide(11, 9));
        Assert.True(layers.CanCollide(9, 9));
        Assert.False(layers.CanCollide(-1, 9));
    }

    [Fact]
    public void TheStaticFacadeReadsTheRunningEnginesLayers()
    {
        using var host = new HeadlessHost();
        PhysicsModule.Of(host.Engine).Layers.SetName(30, "Lava");

        Assert.Equal(30, Queries.NameToLayer("Lava"));
        Assert.Equal(1 << 30, Queries.GetMask("Lava"));
        Assert.Equal("Lava", Queries.LayerToName(30));
    }
}
