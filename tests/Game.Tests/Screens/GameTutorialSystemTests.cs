/*
 * Drives the tutorial system alone, without a level, and watches which of its two hints is active.
 * The nested Tutorial builds the system with both hints hidden, injects a player record with the
 * chosen saved level and calls OnInit. The tests then dispatch the steering and dash signals in
 * different orders and read the hints back.
 */
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Screens;
using GeneDash.Signals;
using Platform.Scenes;
using Platform.UI;
using Velmar;

namespace Game.Tests.Screens;

public sealed class GameTutorialSystemTests
{
    private sealed class Tutorial : IDisposable
    {
        public Tutorial(int savedLevel)
        {
            // Comes first, because the scene objects below and the signals sent later belong to
            // this fixture's engine.
            Fixture = new ScreensFixture();
            Move = Hidden("Hand move").AddComponent<Image>();
            Attack = Hidden("Hand attack");
            var obj = new SceneObject("Game tutorial");
            System = obj.AddComponent<GameTutorialSystem>();
            System.handMove = Move;
            System.handAttack = Attack;
            // Injection has to precede OnInit, where the saved level decides whether a hint is
            // shown.
            new InjectionsInstaller().Inject([System], [new GameConfig(), new GameData(), new PlayerData { Level = savedLevel }]);
            System.OnInit();
        }

        public ScreensFixture Fixture { get; }

        public GameTutorialSystem System { get; }

        public Image Move { get; }

        public SceneObject Attack { get; }

        public bool MoveShown => Move.SceneObject.ActiveSelf;

        public bool AttackShown => Attack.ActiveSelf;

        public void Steer() => Fixture.Engine.Signals.Get<MoveTutorialPassedSignal>().Dispatch();

        public void Dash() => Fixture.Engine.Signals.Get<AttackTutorialPassedSignal>().Dispatch();

        public void Dispose() => Fixture.Dispose();

        /// <summary>
        /// Hints start inactive, so one that is found shown was switched on by the system.
        /// </summary>
        private static SceneObject Hidden(string name)
        {
            var obj = new SceneObject(name);
            obj.AddComponent<RectTransform>();
            obj.SetActive(false);
            return obj;
        }
    }

    [Fact]
    public void The_first_level_shows_the_steering_hint_then_the_dash_hint_and_a_dash_before_steering_counts_for_nothing()
    {
        using var tutorial = new Tutorial(savedLevel: 0);
        Assert.True(tutorial.MoveShown);
        Assert.False(tutorial.AttackShown);

        // A dash sent too early must not be remembered: AttackPassed stays false, and steering
        // afterwards still brings up the dash hint.
        tutorial.Dash();
        Assert.True(tutorial.MoveShown);
        Assert.False(tutorial.AttackShown);
        Assert.False(tutorial.System.AttackPassed);

        tutorial.Steer();
        Assert.False(tutorial.MoveShown);
        Assert.True(tutorial.AttackShown, "the dash hint waits for the next dash");

        // Steering signals can repeat; a second one must leave the dash hint standing.
        tutorial.Steer();
        Assert.True(tutorial.AttackShown);

        tutorial.Dash();
        Assert.False(tutorial.AttackShown);
        Assert.True(tutorial.System.AttackPassed);

        // Steering on does not bring the dash hint back.
        tutorial.Steer();
        tutorial.Dash();
        Assert.False(tutorial.MoveShown);
        Assert.False(tutorial.AttackShown);
    }

    /// <summary>
    /// Saved levels count from 0, so 1 is the nearest case without hints and 7 one further on.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Later_levels_show_no_hint(int savedLevel)
    {
        using var tutorial = new Tutorial(savedLevel);

        Assert.False(tutorial.MoveShown);
        Assert.False(tutorial.AttackShown);
    }
}
