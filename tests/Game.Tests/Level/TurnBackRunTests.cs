using System.Numerics;
using GeneDash.Data;

namespace Game.Tests.Level;

/// <summary>The real game played with the finger alone: a drag back turns the monster round, and its release dashes the way it now runs.</summary>
public sealed class TurnBackRunTests
{
    private static Vector3 Ground(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    // Degrees between the drag and straight up the screen, the way the monster faces when the drag begins: straight
    // back, a few degrees off it, and back across the diagonals.
    [Theory]
    [InlineData(180f)]
    [InlineData(175f)]
    [InlineData(185f)]
    [InlineData(135f)]
    [InlineData(225f)]
    public void A_drag_back_turns_the_monster_to_face_the_way_it_runs_and_the_release_dashes_that_way(float degrees)
    {
        using var run = LevelFinger.StartLevel(1);
        var monster = run.Monster;

        // Run up the level, then stand: the finger comes back to where it went down before it lifts, which asks for no dash.
        run.Host.Press(LevelFinger.Centre);
        run.Host.Drag(LevelFinger.Toward(90f), frames: 6);
        run.Host.Step(44);
        run.Host.Drag(LevelFinger.Centre, frames: 3);
        run.Host.Release();
        run.Host.Step(30);
        var ahead = Ground(monster.Transform.Forward);
        Assert.True(ahead.Z > 0.99f, $"the monster faces {ahead} after running up the level");

        // Half a second of the drag back.
        run.Host.Press(LevelFinger.Centre);
        run.Host.Drag(LevelFinger.Toward(90f + degrees), frames: 6);
        run.Host.Step(24);
        var velocity = monster.Agent!.Velocity;
        Assert.True(velocity.Length() > 3f, $"the monster runs at only {velocity}");
        var runs = Ground(velocity);
        Assert.True(Vector3.Dot(runs, ahead) < -0.4f, $"the monster runs {runs}, not back");
        var facing = Ground(monster.Transform.Forward);
        Assert.True(Vector3.Dot(facing, runs) > MathF.Cos(10f * MathF.PI / 180f), $"the monster faces {facing} while it runs {runs}");

        // The release dashes the way it faces and runs (measured before a wall turns it aside).
        run.Host.Release();
        Assert.True(run.Host.StepUntil(() => run.Game.PlayerMovement == EPlayerMovement.Spurt, 60), "the release did not dash");
        var from = monster.Transform.Position;
        run.Host.Step(4);
        var moved = monster.Transform.Position - from;
        Assert.True(moved.Length() > 0.2f, $"the dash went only {moved}");
        Assert.True(Vector3.Dot(Ground(moved), runs) > 0.99f, $"the dash went {moved} while the monster ran {runs}");
        Assert.True(run.Host.StepUntil(() => run.Game.PlayerMovement == EPlayerMovement.Free, 120), "the dash never ended");
    }
}
