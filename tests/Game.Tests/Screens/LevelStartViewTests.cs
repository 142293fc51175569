using System.Numerics;
using Game.Tests.Laboratory;
using Game.Tests.Level;
using GeneDash.Data;
using GeneDash.Screens;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Velmar;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Screens;

/// <summary>
/// START on the real content, pressed with the finger: every frame from the press to the live level shows either the
/// laboratory or the level, never the empty sky on the 200 m between them, and a pause in those frames stands over
/// the level.
/// </summary>
public sealed class LevelStartViewTests
{
    /// <summary>Frames watched after START's release: more than the old blend between the two views took.</summary>
    private const int Watched = 30;

    private enum View
    {
        Laboratory,
        Level,
    }

    [Fact]
    public void Every_frame_from_the_press_of_start_to_the_live_level_shows_the_laboratory_or_the_level()
    {
        using var run = new RealGame();
        run.Start();
        run.Host.Step(40);
        LaboratoryFinger.FillStands(run.Host);
        var start = StartButton(run);
        var seen = new List<View>();

        run.Host.Press(start);
        seen.Add(Shown(run));
        run.Host.Step();
        seen.Add(Shown(run));
        run.Host.Release();
        for (int i = 0; i < Watched; i++)
        {
            seen.Add(Shown(run));
            run.Host.Step();
        }

        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);
        Assert.Equal(View.Laboratory, seen[0]);
        Assert.Equal(View.Level, seen[^1]);
        int change = seen.IndexOf(View.Level);
        Assert.All(seen[change..], view => Assert.Equal(View.Level, view));
    }

    [Fact]
    public void A_pause_in_the_first_frame_of_the_level_stands_over_the_level_and_resumes_into_it()
    {
        using var run = new RealGame();
        var keys = Keyboard(run);
        run.Start();
        run.Host.Step(40);
        LaboratoryFinger.FillStands(run.Host);

        run.Host.Press(StartButton(run));
        run.Host.Step();
        run.Host.Release();
        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);
        keys.Press(Key.Escape);
        run.Host.Step();
        Assert.Equal(GameStateID.Pause, Bootstrap.currentState?.ID);
        for (int i = 0; i < Watched; i++)
        {
            Assert.Equal(View.Level, Shown(run));
            Assert.True(IsOpen(Screen<PauseScreen>(run)));
            run.Host.Step();
        }

        keys.Press(Key.Escape);
        run.Host.Step();
        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);
        run.Host.Step(5);
        Assert.Equal(View.Level, Shown(run));
    }

    private static Vector2 StartButton(RealGame run) =>
        run.Engine.Scenes.FindObject("Start button")!.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// What the main camera shows: the laboratory when its figure stands in view from close by, the level when the
    /// monster and the level's enemies do; anything else (the sky between them) fails.
    /// </summary>
    private static View Shown(RealGame run)
    {
        var camera = Camera.Main!;
        var eye = camera.Transform.Position;
        bool laboratory = InView(run, camera, run.LaboratoryFigure.Transform.Position + new Vector3(0f, 1f, 0f), eye, 20f);
        bool level = InView(run, camera, run.Monster.Transform.Position, eye, 30f)
            && run.Game.Enemies is { Count: > 0 } enemies
            && enemies[0].SceneObject.ActiveInHierarchy;
        Assert.True(laboratory ^ level, $"frame {run.Engine.Clock.FrameCount}: the camera at {eye} shows {(laboratory ? "both views" : "neither the laboratory nor the level")}");
        return laboratory ? View.Laboratory : View.Level;
    }

    private static bool InView(RealGame run, Camera camera, Vector3 target, Vector3 eye, float reach)
    {
        var p = camera.WorldToScreenPoint(target);
        return Vector3.Distance(eye, target) < reach
            && p.Z > 0f
            && p.X >= 0f && p.X <= run.Engine.ScreenWidth
            && p.Y >= 0f && p.Y <= run.Engine.ScreenHeight;
    }
}
