using Platform.Hosting;
using Platform.Physics;

namespace Game.Tests.Content;

/// <summary>The shipped physics layers, applied from the real content the way the game starts.</summary>
public sealed class PhysicsLayersContentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public PhysicsLayersContentTests()
    {
        PlatformModules.Install(host.Engine);
        host.Engine.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        // Has to come after ContentRoot is set, because the layer names and the matrix are read
        // from the content there.
        PlatformModules.ApplyContentSettings(host.Engine);
    }

    public void Dispose() => host.Dispose();

    private static PhysicsLayers Layers => Physics.Layers;

    private static int Layer(string name)
    {
        int layer = Layers.NameToLayer(name);
        // An unknown name gives a negative index. Stopping here names the missing layer instead of
        // passing a bad index on to the matrix.
        Assert.True(layer >= 0, $"no layer is called \"{name}\"");
        return layer;
    }

    [Theory]
    [InlineData("Enemy", "Finish", false)] // an enemy flung into the finish does not win
    [InlineData("Player", "Finish", true)]
    [InlineData("Projectile", "Enemy", false)] // a bullet does not hit its shooter
    [InlineData("Projectile", "Player", true)]
    [InlineData("Projectile", "Projectile", false)] // shots of one group pass through each other
    [InlineData("CameraVolume", "Player", true)] // camera volumes see only the monster
    [InlineData("CameraVolume", "Enemy", false)]
    [InlineData("CameraVolume", "Default", false)]
    [InlineData("CameraVolume", "CameraVolume", false)]
    [InlineData("Camera", "Default", true)] // the camera's own volume meets walls, blocks and ramps
    [InlineData("Camera", "Player", false)] // and never the monster, the crowd, shots, the floor or other volumes
    [InlineData("Camera", "Enemy", false)]
    [InlineData("Camera", "Projectile", false)]
    [InlineData("Camera", "Ground", false)]
    [InlineData("Camera", "Obstacle", false)]
    [InlineData("Camera", "Trigger", false)]
    [InlineData("Camera", "Finish", false)]
    [InlineData("Camera", "CameraVolume", false)]
    [InlineData("Player", "Obstacle", true)]
    [InlineData("Stand", "Default", true)]
    public void The_matrix_keeps_apart_what_the_game_keeps_apart(string a, string b, bool meet)
    {
        Assert.Equal(meet, Layers.CanCollide(Layer(a), Layer(b)));
    }

    [Fact]
    public void The_monster_hears_obstacles_and_enemies_and_the_crowd_does_not_hear_itself()
    {
        Assert.Equal(0, Layer("Default"));
        Assert.Equal(PhysicsLayers.IgnoreRaycast, Layer("Ignore Raycast"));
        // Reporting is a setting apart from colliding: the monster is a kinematic body, and its
        // pairs with obstacles and enemies must be switched on for contacts to be heard.
        Assert.True(Layers.ReportsKinematicContacts(Layer("Player"), Layer("Obstacle")));
        Assert.True(Layers.ReportsKinematicContacts(Layer("Enemy"), Layer("Player")));
        Assert.False(Layers.ReportsKinematicContacts(Layer("Enemy"), Layer("Enemy")));
        Assert.False(Layers.ReportsKinematicContacts(Layer("Enemy"), Layer("Obstacle")));
    }
}
