/*
 * Covers small data rules: clamping to the range zero to one, the state of the shared game record
 * at the first OnInit, gene ownership in the preferences, and the references a ModelConfiguration
 * holds. The tests that need an engine create a FrameworkFixture, and the record test builds a
 * scene with a private system that notes what it saw.
 */
using Game.Tests.Framework;
using GeneDash.Data;
using Platform.Rendering;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Data;

public sealed class DataTests
{
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void CheckValueLimitsToZeroToOne(float value, float expected) => Assert.Equal(expected, Properties.CheckValue(value));

    [Fact]
    public void AtTheFirstInitTheSharedRecordIsStillEmpty()
    {
        using var fixture = new FrameworkFixture();
        var seen = new List<string>();
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Loading);
            // The injection installer fills the reader's game field before its OnInit runs; the
            // reader uses that field without a null check.
            Add<InjectionsInstaller>("Injection");
            Add<RecordReader>("Reader", AddState(GameStateID.Loading), r => r.seen = seen);
        });

        fixture.Host.Step();

        // A single entry also shows that OnInit ran exactly once.
        Assert.Equal(["empty"], seen);
    }

    [Fact]
    public void OwningAGeneIsAnIntegerOneUnderItsIdentifier()
    {
        using var fixture = new FrameworkFixture();
        Assert.False(GeneOwnership.IsOwned("Shark"));

        GeneOwnership.Record("Shark");

        Assert.True(GeneOwnership.IsOwned("Shark"));
        Assert.Equal(1, fixture.Engine.Preferences.GetInt("Shark"));
        Assert.False(GeneOwnership.IsOwned("Bat"));
    }

    [Fact]
    public void AConfigurationKeepsTheMapAndListItIsGiven()
    {
        var limbs = new Dictionary<PartBodyID, string> { [PartBodyID.Wings] = "Bat" };
        var effects = new List<ParticleSystem>();

        var configuration = new ModelConfiguration(limbs, null, effects);
        // Changed after construction on purpose: the new key shows through configuration.Limbs
        // because the dictionary is held by reference and not copied.
        limbs[PartBodyID.Head] = "Shark";

        Assert.Same(limbs, configuration.Limbs);
        Assert.Same(effects, configuration.Effects);
        Assert.Equal("Shark", configuration.Limbs[PartBodyID.Head]);
        Assert.Null(configuration.Skin);
    }

    private sealed class RecordReader : GameSystem
    {
        public List<string>? seen;

        public override void OnInit()
        {
            var g = game;
            // One field away from its starting value is enough to turn the answer into "touched".
            bool empty = g.PlayerConfiguration is null && g.LevelConfiguration is null && g.Player is null && g.CurrentFlask is null
                && g.Input == System.Numerics.Vector3.Zero && g.Enemies is null && g.PlayerMovement == EPlayerMovement.Free
                && !g.InSlowMotion && !g.IsCrafted;
            seen?.Add(empty ? "empty" : "touched");
        }
    }
}
