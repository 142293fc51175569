using Game.Tests.Framework;
using GeneDash;
using GeneDash.Actors;
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Services;
using Velmar;

namespace Game.Tests.Screens;

/// <summary>
/// A headless engine with the platform's modules, the shipped content folder, the game's analytics and its own data
/// folder; the framework's class-level state is cleared. Scenes are built in code.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    private readonly FrameworkFixture run;

    public ScreensFixture(int width = 1080, int height = 1920)
    {
        run = new FrameworkFixture(width, height);
        run.InstallShippedContent();
        Analytics = Engine.AddModule(new Analytics());
    }

    public HeadlessHost Host => run.Host;

    public Engine Engine => run.Engine;

    public Analytics Analytics { get; }

    /// <summary>The analytics log as (event, level) pairs, in the order written.</summary>
    public List<(string Event, int Level)> Logged => AnalyticsLog.Read(Analytics.FilePath);

    /// <summary>Registers <paramref name="build"/> as scene 0 and loads it now, as the program does at launch.</summary>
    public void LoadScene(Action build) => run.LoadScene(build);

    /// <summary>Writes the saved record the next start-up reads.</summary>
    public void Save(int level, int flasks = 2)
    {
        run.SetSavedRecord(level, flasks);
        Engine.Preferences.Flush();
    }

    /// <summary>A monster whose animator has the "Win" flag, so its win pose can be read.</summary>
    public static GeneDash.Actors.PlayerComponent Monster()
    {
        var obj = new SceneObject("Monster");
        obj.SetActive(false);
        var monster = obj.AddComponent<GeneDash.Actors.PlayerComponent>();
        var animator = obj.AddComponent<Platform.Animation.Animator>();
        var controller = new Platform.Animation.AnimatorController("Monster");
        controller.AddBool("Win");
        controller.AddState("Idle");
        animator.Controller = controller;
        var looks = obj.AddComponent<GeneDash.Actors.PlayerAnimator>();
        looks.animator = animator;
        monster.PlayerAnimator = looks;
        obj.SetActive(true);
        return monster;
    }

    /// <summary>The shared record of the running scene.</summary>
    public static GameData Game => Bootstrap.itemsToInject.OfType<GameData>().Single();

    public static PlayerData Player => Bootstrap.itemsToInject.OfType<PlayerData>().Single();

    public void Dispose() => run.Dispose();
}
