namespace Game.Tests.Level;

/// <summary>The real game played with the finger alone: a flying monster's spin attack keeps its size, as the ground spin does.</summary>
public sealed class FlyingSpinRunTests
{
    [Fact]
    public void A_flying_monster_spins_at_its_own_size_without_shrinking()
    {
        using var run = LevelFinger.StartLevel(1, "Bat");
        var animator = run.Monster.PlayerAnimator!.animator!;
        Assert.True(animator.GetBool("Fly"));
        var model = run.Monster.Transform.Find("Model")!;
        float size = model.LocalScale.X;

        // Dash across the start until the spin has been drawn; the figure never shrinks below the size it was made at.
        int spins = 0;
        for (int dash = 0; dash < 12 && spins == 0; dash++)
        {
            run.Host.Press(LevelFinger.Centre);
            run.Host.Drag(LevelFinger.Toward(dash % 2 == 0 ? 0f : 180f), frames: 6);
            run.Host.Step(10);
            run.Host.Release();
            for (int frame = 0; frame < 60; frame++)
            {
                run.Host.Step();
                spins += animator.OverrideController?.Name == "AttackSpin" ? 1 : 0;
                var scale = model.LocalScale;
                Assert.True(scale.X >= size - 1e-3f && scale.Z >= size - 1e-3f, $"dash {dash}, frame {frame}: the figure is at {scale}, made at {size}");
                Assert.True(scale.Y >= 0.85f * size - 1e-3f, $"dash {dash}, frame {frame}: the figure is squashed to {scale}");
            }
        }

        Assert.True(spins > 0, "no dash drew the spin");
    }
}
