/*
 * Follows a restart from inside a running update through to the rebuilt scene, and checks a
 * start-up that has no installers. The scene builder runs again on reload, and its counter names
 * the probes Lab1 and Lab2, so log lines show which scene they came from. Bootstrap keeps its
 * events and injected items in static members, so the restart has to empty them or the old scene
 * would leak into the new one.
 */
using GeneDash.Data;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Framework;

public sealed class GameRestartTests
{
    [Fact]
    public void RestartEndsTheGameSavesForgetsTheOldSceneAndStartsTheNewOneWithTheSavedRecord()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        int builds = 0;
        fixture.LoadScene(() =>
        {
            builds++;
            AddBootstrap();
            AddStateInstaller(GameStateID.Menu);
            Add<PlayerDataInstaller>("PlayerData");
            Add<InjectionsInstaller>("Injection");
            AddSystem<AllProbe<Tag.A>>($"Lab{builds}", AddState(GameStateID.Menu), log);
        });
        fixture.Host.Step(3);

        var old = Bootstrap.GetSystem<AllProbe<Tag.A>>();
        // A copy is needed because the restart empties the static collection, and the old items
        // are compared with the new ones at the end.
        var oldItems = Bootstrap.itemsToInject.ToList();
        old.Player.Level = 3;
        var stale = new List<string>();
        Bootstrap.GamePreStartEvent += () => stale.Add("pre-start");
        Bootstrap.GameStartEvent += () => stale.Add("start");
        Bootstrap.GameEndEvent += () => stale.Add("end");
        Bootstrap.SaveEvent += () => stale.Add("save");
        Bootstrap.StateEnterEvent += id => stale.Add($"enter {id}");
        Bootstrap.StateExitEvent += id => stale.Add($"exit {id}");

        var preferences = fixture.Engine.Preferences;
        string? savedBeforeReload = null;
        int itemsAfterRestart = -1;
        old.hook = callback =>
        {
            // The null check limits the restart to one call. Saved text and item count are read
            // right after GameRestart returns, so they show what it does before the new scene
            // fills them again.
            if (callback == "OnUpdate" && savedBeforeReload is null)
            {
                Bootstrap.GameRestart(0);
                savedBeforeReload = preferences.GetString(PlayerDataInstaller.saveKey);
                itemsAfterRestart = Bootstrap.itemsToInject.Count;
                stale.Add("restarted");
            }
        };

        fixture.Host.Step();
        int endOfOldScene = log.Count;
        fixture.Host.Step(5);

        Assert.Equal(2, builds);
        Assert.Contains("Lab1.OnGameEnd", log);
        Assert.Equal("""{"Level":3,"Flasks":2,"Genes":[]}""", savedBeforeReload);
        Assert.Equal(0, itemsAfterRestart);
        // End and save reach the old listeners before GameRestart returns, with no state exit
        // between them. The second start-up adds no "pre-start", "start" or "enter", so the
        // subscriptions were dropped.
        Assert.Equal(["end", "save", "restarted"], stale);
        Assert.DoesNotContain(log.Skip(endOfOldScene), line => line.StartsWith("Lab1.", StringComparison.Ordinal));
        Assert.Contains("Lab2.OnInit", log);
        Assert.Contains("Lab2.OnUpdate", log);

        var fresh = Bootstrap.GetSystem<AllProbe<Tag.A>>();
        Assert.NotSame(old, fresh);
        Assert.NotSame(old.Game, fresh.Game);
        Assert.NotSame(old.Player, fresh.Player);
        Assert.Equal(3, fresh.Player.Level);
        Assert.Equal(3, Bootstrap.itemsToInject.Count);
        Assert.DoesNotContain(Bootstrap.itemsToInject, oldItems.Contains);
    }

    [Fact]
    public void AStartUpWithoutInstallersEntersNoStateAndASaveWithoutListenersDoesNothing()
    {
        using var fixture = new FrameworkFixture();
        fixture.LoadScene(() => AddBootstrap());

        Bootstrap.SaveGame();
        fixture.Host.Step();

        Assert.Null(Bootstrap.currentState);
        Assert.False(fixture.Engine.Preferences.HasKey(PlayerDataInstaller.saveKey));
    }
}
