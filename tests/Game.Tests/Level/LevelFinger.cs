using System.Numerics;
using Game.Tests.Laboratory;
using GeneDash.Data;
using GeneDash.Laboratory;
using Velmar;

namespace Game.Tests.Level;

/// <summary>The finger's moves in the real level: starting it from the laboratory, and drags from the middle of the screen.</summary>
internal static class LevelFinger
{
    /// <summary>Where the drags start: the middle of the headless host's 1080x1920 screen.</summary>
    public static readonly Vector2 Centre = new(540, 900);

    /// <summary>
    /// Crafts (with the flask of <paramref name="gene"/>, owned for the run, among the shelf's when one is named) and
    /// starts <paramref name="level"/>; the monster stands at its start, facing up the level.
    /// </summary>
    public static RealGame StartLevel(int level, string? gene = null)
    {
        var run = new RealGame(level);
        if (gene is not null)
        {
            run.Engine.Preferences.SetInt(gene, 1);
        }

        run.Start();
        run.Host.Step(40);
        if (gene is not null)
        {
            LaboratoryFinger.ScrollTo(run.Host, run.System<FlaskScrollViewSystem>(), gene);
        }

        run.CraftAndStart();
        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);
        run.Host.Step(30);
        Assert.Equal(EPlayerMovement.Free, run.Game.PlayerMovement);
        return run;
    }

    /// <summary>Where the finger goes for a drag of 300 pixels at <paramref name="degrees"/> (0 right, 90 up the screen).</summary>
    public static Vector2 Toward(float degrees) =>
        Centre + (300f * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f)));
}
