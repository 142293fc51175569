/*
 * Drives PlayerGameInput with simulated pointer drags and counts what comes out: dash requests,
 * passed tutorials and haptic shakes. The constructor hooks the three counters to the signals and
 * the haptics module before any drag, and Swipe then plays press, move and release with one
 * OnUpdate after each host step. Tests that are not about the ignored first release clear
 * gameStart beforehand, because otherwise their first swipe would be swallowed.
 */
using System.Numerics;
using GeneDash.Data;
using GeneDash.Level;
using GeneDash.Signals;
using Platform.Services;

namespace Game.Tests.Level;

/// <summary>Dash requests from released drags: the threshold, the ignored first release, no request mid-dash.</summary>
public sealed class PlayerGameInputTests : IDisposable
{
    private readonly LevelFixture fixture = new();
    private readonly PlayerGameInput input;
    private int requests;
    private int tutorials;
    private int haptics;

    public PlayerGameInputTests()
    {
        input = fixture.AddSystem<PlayerGameInput>();
        var signals = fixture.Engine.Signals;
        signals.Get<AttackStartedSignal>().AddListener(() => requests++);
        signals.Get<AttackTutorialPassedSignal>().AddListener(() => tutorials++);
        fixture.Engine.RequireModule<Haptics>().ShakeRequested += (_, _) => haptics++;
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/>, release, with the input read every frame.</summary>
    private void Swipe(Vector2 from, Vector2 to, Vector3? steeringBeforeRelease = null)
    {
        var host = fixture.Host;
        host.Pointer.Press(from);
        host.Step();
        input.OnUpdate();
        host.Pointer.MoveTo(to);
        host.Step();
        input.OnUpdate();
        // Written after the drag's last read and before the release is read, so whatever
        // Game.Input holds afterwards shows whether the release frame touched it.
        if (steeringBeforeRelease is { } steering)
        {
            fixture.Game.Input = steering;
        }

        host.Pointer.Release();
        host.Step();
        input.OnUpdate();
    }

    [Theory]
    [InlineData(50f, 0)] // 7² + 1²: exactly the threshold asks for nothing
    [InlineData(51f, 1)]
    public void A_release_must_exceed_the_squared_threshold(float squared, int expected)
    {
        input.gameStart = false;
        // The drag is 7 across and dy up, so dy is chosen to make the squared length come out as
        // asked: 50 gives dy = 1 and 49 + 1 = 50, while 51 gives dy = √2 and 49 + 2 = 51.
        float dy = MathF.Sqrt(squared - 49f);
        Swipe(new Vector2(100, 100), new Vector2(107, 100 + dy));
        Assert.Equal(expected, requests);
        Assert.Equal(expected, haptics);
    }

    [Fact]
    public void The_first_release_never_dashes_and_leaves_the_steering_unread_that_frame()
    {
        Swipe(new Vector2(100, 100), new Vector2(900, 1500), new Vector3(9, 9, 9));
        Assert.Equal(0, requests);
        // The swallowed release has cleared the flag, which is why the identical swipe below does
        // dash.
        Assert.False(input.gameStart);
        Assert.Equal(new Vector3(9, 9, 9), fixture.Game.Input);

        Swipe(new Vector2(100, 100), new Vector2(900, 1500), new Vector3(9, 9, 9));
        Assert.Equal(1, requests);
        Assert.Equal(Vector3.Zero, fixture.Game.Input);
    }

    [Fact]
    public void A_release_during_a_dash_is_ignored_haptic_included()
    {
        input.gameStart = false;
        fixture.Game.PlayerMovement = EPlayerMovement.Spurt;
        Swipe(new Vector2(100, 100), new Vector2(600, 600));
        Assert.Equal(0, requests);
        Assert.Equal(0, haptics);

        // The same swipe now counts, so the dash state alone held back the first one.
        fixture.Game.PlayerMovement = EPlayerMovement.Free;
        Swipe(new Vector2(100, 100), new Vector2(600, 600));
        Assert.Equal(1, requests);
        Assert.Equal(1, haptics);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Only_the_first_level_passes_the_dash_hint(int level, int expected)
    {
        input.gameStart = false;
        fixture.Player.Level = level;
        Swipe(new Vector2(100, 100), new Vector2(600, 600));
        Assert.Equal(expected, tutorials);
    }
}
