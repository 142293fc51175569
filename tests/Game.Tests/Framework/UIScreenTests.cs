/*
 * Tests how UIManager registers, opens and closes screens, and how a UIScreen shows its panel.
 * During start-up the manager registers screens by concrete type, adds them to
 * Bootstrap.itemsToInject, subscribes them and closes them; later state changes open the screens
 * tied to the new state. The AddScreen helper builds a screen with a panel child, and IsOpen reads
 * that panel's active flag. The failure tests switch on rethrowing, so that a component's
 * exception reaches the assertion.
 */
using GeneDash.Data;
using Platform.Scenes;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Framework;

public sealed class UIScreenTests
{
    [Fact]
    public void TheScreenManagerStartsFirstSoALaunchStatesScreenIsOpenAfterStartUp()
    {
        using var fixture = new FrameworkFixture();
        CountingScreen? menuScreen = null;
        UIScreen? plain = null;
        QuietScreen? quiet = null;
        fixture.LoadScene(() =>
        {
            // The bootstrap comes first in the scene: only the start-up order puts the screen manager ahead of it.
            AddBootstrap();
            AddStateInstaller(GameStateID.Menu);
            AddState(GameStateID.Menu);
            AddState(GameStateID.Game);
            menuScreen = AddScreen<CountingScreen>("MenuScreen", GameStateID.Menu, GameStateID.Game);
            plain = AddScreen<UIScreen>("Plain", GameStateID.Game);
            quiet = AddScreen<QuietScreen>("Quiet", GameStateID.Menu);
            // The screen lists the Menu state, but with this flag off the list must have no
            // effect.
            quiet.shouldOpenWithState = false;
            Add<UIManager>("UI");
        });

        fixture.Host.Step();

        Assert.True(IsOpen(menuScreen!));
        Assert.False(IsOpen(plain!));
        Assert.False(IsOpen(quiet!));
        // Subscribing happens once, at start-up, and does not depend on how many states the screen
        // opens with.
        Assert.Equal(1, menuScreen!.subscribed);

        Bootstrap.ChangeGameState(GameStateID.Game);

        Assert.True(IsOpen(menuScreen!));
        Assert.True(IsOpen(plain!));
        Assert.False(IsOpen(quiet!));
    }

    [Fact]
    public void OnlyDerivedScreensAreRegisteredInjectedAndReachableByType()
    {
        using var fixture = new FrameworkFixture();
        UIScreen? plain = null;
        CountingScreen? counting = null;
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Menu);
            Add<InjectionsInstaller>("Injection");
            Add<ScreenSystem>("ScreenSystem", AddState(GameStateID.Menu));
            plain = AddScreen<UIScreen>("Plain");
            counting = AddScreen<CountingScreen>("Counting");
            Add<UIManager>("UI");
        });

        fixture.Host.Step();

        Assert.Same(counting, Bootstrap.GetSystem<ScreenSystem>().Screen);
        Assert.Contains(counting!, Bootstrap.itemsToInject);
        // A screen whose type is exactly UIScreen is left out of registration. It is therefore not
        // injected, and a lookup by that type throws.
        Assert.DoesNotContain(plain!, Bootstrap.itemsToInject);
        Assert.Same(counting, UIManager.GetUIScreen<CountingScreen>());
        Assert.Throws<KeyNotFoundException>(() => UIManager.GetUIScreen<UIScreen>());

        // Opening an unregistered type is ignored without an exception, unlike GetUIScreen, which
        // throws for it.
        UIManager.OpenScreen(typeof(UIScreen));
        UIManager.OpenScreen(typeof(CountingScreen));
        Assert.False(IsOpen(plain!));
        Assert.True(IsOpen(counting!));

        UIManager.CloseScreen(typeof(CountingScreen));
        Assert.False(IsOpen(counting!));
    }

    [Fact]
    public void OpeningHidesTheHideListEvenWhenOpenAndClosingShowsTheShowList()
    {
        using var fixture = new FrameworkFixture();
        var hidden = new SceneObject("Hidden");
        var shown = new SceneObject("Shown");
        var screen = AddScreen<CountingScreen>("Screen");
        screen.elementsToHideOnOpen = [hidden];
        screen.elementsToShowOnHide = [shown];

        screen.Open();
        // Shown again while the screen is still open, so the second Open must apply the hide list
        // and not return early.
        hidden.SetActive(true);
        screen.Open();
        Assert.False(hidden.ActiveSelf);
        Assert.True(IsOpen(screen));

        // Deactivated first, because the object starts active and the check after Close would
        // otherwise prove nothing.
        shown.SetActive(false);
        screen.Close();
        Assert.True(shown.ActiveSelf);
        Assert.False(IsOpen(screen));
    }

    [Fact]
    public void TwoScreensOfOneTypeStopTheScreenManagerBeforeAnyScreenSubscribesOrCloses()
    {
        using var fixture = new FrameworkFixture();
        fixture.Engine.RethrowComponentFailures = true;
        var first = AddScreen<CountingScreen>("First");
        AddScreen<CountingScreen>("Second");
        Add<UIManager>("UI");

        Assert.Throws<ArgumentException>(() => fixture.Host.Step());

        // The duplicate type is found while registering, before later steps begin: no
        // subscription, the panel still open as built, and nothing offered for injection.
        Assert.Equal(0, first.subscribed);
        Assert.True(IsOpen(first));
        Assert.Empty(Bootstrap.itemsToInject);
    }

    [Fact]
    public void AReloadedScenesScreenManagerThatStopsOnTwoScreensOfOneTypeForgetsThePreviousScenesScreens()
    {
        using var fixture = new FrameworkFixture();
        fixture.Engine.RethrowComponentFailures = true;
        int builds = 0;
        fixture.LoadScene(() =>
        {
            // The callback runs once per scene load. The first build has one valid screen, the
            // second has two of the same type so that registration fails.
            if (++builds == 1)
            {
                AddScreen<CountingScreen>("Counting");
            }
            else
            {
                AddScreen<QuietScreen>("First");
                AddScreen<QuietScreen>("Second");
            }

            Add<UIManager>("UI");
        });
        fixture.Host.Step();
        Assert.Equal("Counting", UIManager.GetUIScreen<CountingScreen>().Name);

        fixture.Engine.Scenes.LoadSceneNow(0);

        Assert.Throws<ArgumentException>(() => fixture.Host.Step());
        // The lookup outlives a scene, so the old entries must be dropped before registration can
        // fail; otherwise this would return a screen of the previous scene.
        Assert.Throws<KeyNotFoundException>(() => UIManager.GetUIScreen<CountingScreen>());
    }

    [Fact]
    public void AScreenWithoutAPanelIsAContentError()
    {
        using var fixture = new FrameworkFixture();
        fixture.Engine.RethrowComponentFailures = true;

        // The exception comes from adding the component, without a host step. The first screen
        // looks for a child to use as its panel and has none; the second has that search turned
        // off and no panel assigned.
        var noChild = Assert.Throws<InvalidDataException>(() => Add<QuietScreen>("NoChild"));
        var noPanel = Assert.Throws<InvalidDataException>(() => Add<QuietScreen>("NoPanel", configure: s => s.getScreenFromChild = false));

        Assert.Contains("'NoChild'", noChild.Message);
        Assert.Contains("getScreenFromChild", noChild.Message);
        Assert.Contains("'NoPanel'", noPanel.Message);
    }

    private static bool IsOpen(UIScreen screen) => screen.screen!.ActiveSelf;

    /// <summary>
    /// The states decide whether the screen opens by itself: AddScreen("Plain", GameStateID.Game)
    /// sets shouldOpenWithState to true, while a call without states sets it to false. The panel
    /// child is added here because a screen without one is rejected.
    /// </summary>
    private static T AddScreen<T>(string name, params GameStateID[] states)
        where T : UIScreen, new() =>
        Add<T>(name, configure: s =>
        {
            Child("Panel", s.SceneObject);
            s.shouldOpenWithState = states.Length > 0;
            s.statesToOpenWith = states;
        });

    private sealed class CountingScreen : UIScreen
    {
        public int subscribed;

        public override void Subscribe() => subscribed++;
    }

    /// <summary>
    /// Adds nothing to UIScreen, but being a derived type it gets registered, and it does not clash
    /// with CountingScreen.
    /// </summary>
    private sealed class QuietScreen : UIScreen;

    private sealed class ScreenSystem : GameSystemWithScreen<CountingScreen>
    {
        /// <summary>
        /// Exposes the inherited screen so a test can compare it with the registered instance.
        /// </summary>
        public CountingScreen Screen => screen;
    }
}
