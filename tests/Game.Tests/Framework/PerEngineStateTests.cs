/*
 * Runs two engines side by side and reads the same static members for each. `Launch` gives both
 * the same small scene with a different state. Creating a fixture makes its engine the current
 * one, and `MakeCurrent` switches back, which decides whose values the static members return.
 */
using GeneDash.Data;
using GeneDash.Level;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Framework;

/// <summary>What the framework keeps at class level belongs to one engine: a second engine's run leaves the first's alone.</summary>
public sealed class PerEngineStateTests
{
    private sealed class Keeper : Singleton<Keeper>;

    [Fact]
    public void Each_engine_keeps_its_own_states_singleton_and_chosen_level()
    {
        using var first = new FrameworkFixture();
        first.LoadScene(() => Launch(GameStateID.Menu));
        first.Host.Step();
        // Set only on the first engine, so the null read under the second shows that nothing
        // leaked across.
        LoadLevelSystem.ChosenLevel = 3;
        var firstKeeper = Keeper.Instance;

        using var second = new FrameworkFixture();
        second.LoadScene(() => Launch(GameStateID.Game));
        second.Host.Step();

        Assert.Equal(GameStateID.Game, Bootstrap.GetCurrentGamestateID());
        Assert.Null(LoadLevelSystem.ChosenLevel);
        Assert.Same(second.Engine, Keeper.Instance!.SceneObject.Engine);

        // The second engine is still alive here, so the first engine's values must have been kept,
        // not rebuilt.
        first.Engine.MakeCurrent();
        Assert.Equal(GameStateID.Menu, Bootstrap.GetCurrentGamestateID());
        Assert.Equal(3, LoadLevelSystem.ChosenLevel);
        Assert.NotNull(firstKeeper);
        Assert.Same(firstKeeper, Keeper.Instance);
    }

    private static void Launch(GameStateID state)
    {
        AddBootstrap();
        AddStateInstaller(state);
        AddState(state);
        Add<Keeper>("Keeper");
    }
}
