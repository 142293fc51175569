using System.Numerics;
using Game.Tests.Level;
using GeneDash.Data;
using GeneDash.Screens;
using GeneDash.Signals;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Velmar;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Screens;

/// <summary>
/// The real screens at every window shape, played with the finger: in the laboratory, the settings (from the gear and
/// from the pause), the level, the pause, the result and the loss, the texts shown (measured with their fonts) lie inside the game's column, fit their boxes
/// and never lie on one another, the bars and buttons stay inside the column, LEVEL N keeps off the figure's head and
/// out of the lane, and a combo's count and phrase stay in the column and off the enemies still standing.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>Window sizes; a landscape window shows the game in a column in its middle.</summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1080, 2340 },
        { 200, 900 },
        { 1920, 1080 },
        { 2000, 1000 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_laboratory_the_settings_the_level_with_a_combo_the_pause_and_the_result_keep_their_texts_apart_and_inside_the_column(int windowWidth, int windowHeight)
    {
        using var run = Game(windowWidth, windowHeight, out var keys);
        run.Start();
        run.Host.Step(40);
        var figureHead = HeadOnScreen(run);
        var laboratory = Check(run, "laboratory");
        var levelLabel = laboratory.Single(shown => shown.Label.Text == "LEVEL 1");
        Assert.False(Overlap(levelLabel.Text, figureHead), $"LEVEL 1 at {levelLabel.Text} lies on the figure's head at {figureHead}");
        var settings = Screen<SettingScreen>(run);
        Tap(run, settings.openButton!);
        CheckSettings(run, "settings from the gear");
        Tap(run, settings.closeButton!);

        EnterLevel(run);
        var level = Check(run, "level");
        Assert.Contains(level, shown => shown.Label.Text == "LEVEL 1" && shown.Text.Y > run.Engine.ScreenHeight * 0.9f);
        Assert.DoesNotContain(level, shown => shown.Label.Text == "LEVEL 1" && shown.Text.Height > run.Engine.ScreenHeight * 0.05f);
        WatchCombo(run);

        keys.Press(Key.Escape);
        run.Host.Step();
        Assert.Equal(GameStateID.Pause, Bootstrap.currentState?.ID);
        Assert.Contains(Check(run, "pause"), shown => shown.Label.Text == "PAUSED");
        Tap(run, Screen<PauseScreen>(run).settingsButton!);
        CheckSettings(run, "settings from the pause");
        keys.Press(Key.Escape);
        run.Host.Step();
        keys.Press(Key.Escape);
        run.Host.Step();

        HoldStickUp(run);
        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Result, 60 * 25), $"no result; the monster stopped at {run.Monster.Transform.Position}");
        run.Host.Release();
        run.Host.Step(2);
        var result = Check(run, "result");
        Assert.Contains(result, shown => shown.Label.Text == "LEVEL COMPLETE!");
        Assert.Contains(result, shown => shown.Label.Text == "NEW GENE!");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_lose_screen_keeps_its_texts_apart_and_inside_the_column(int windowWidth, int windowHeight)
    {
        using var run = Game(windowWidth, windowHeight, out _);
        run.Start(savedLevel: 2, flasks: 3);
        EnterLevel(run);
        StandAmongTheFirstGroup(run);
        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Lose, 60 * 70), $"the monster survived with {run.Monster.Health.Current} hit points");
        run.Host.Step(2);

        var lose = Check(run, "lose");
        Assert.Contains(lose, shown => shown.Label.Text == "LEVEL FAILED");
        Assert.Contains(lose, shown => shown.Label.Text == "RETRY");
    }

    private static RealGame Game(int windowWidth, int windowHeight, out ScriptedKeyboard keys)
    {
        var run = new RealGame(
            width: RaylibRenderBackend.ColumnWidth(windowWidth, windowHeight),
            height: windowHeight);
        keys = Keyboard(run);
        return run;
    }

    /// <summary>
    /// The settings' texts as <see cref="Check"/> sees them (those of the screen under them are covered by their card),
    /// and their buttons and sliders, knobs included, inside the column, none on another nor on a text not its own.
    /// </summary>
    private static void CheckSettings(RealGame run, string where)
    {
        var screen = Screen<SettingScreen>(run).Transform;
        Assert.True(IsOpen(Screen<SettingScreen>(run)), $"{where}: the settings are not open");
        var texts = Check(run, where, screen);
        Assert.Contains(texts, shown => shown.Label.Text == "MUSIC: 100%");
        Assert.Contains(texts, shown => shown.Label.Text == "REDUCED SHAKE: OFF");
        var column = new Rect(0f, 0f, run.Engine.ScreenWidth, run.Engine.ScreenHeight);
        var controls = new List<(Transform Owner, Rect Box)>();
        foreach (var button in run.Engine.Scenes.FindComponents<Button>())
        {
            if (button.IsActiveAndEnabled && button.Transform.IsChildOf(screen))
            {
                controls.Add((button.Transform, button.GetComponent<RectTransform>()!.ScreenRect));
            }
        }

        foreach (var slider in run.Engine.Scenes.FindComponents<Slider>())
        {
            if (slider.IsActiveAndEnabled && slider.Transform.IsChildOf(screen))
            {
                controls.Add((slider.Transform, slider.GetComponent<RectTransform>()!.ScreenRect));
                controls.Add((slider.Transform, slider.Knob!.ScreenRect));
            }
        }

        Assert.Equal(9, controls.Count);
        for (int i = 0; i < controls.Count; i++)
        {
            var (owner, box) = controls[i];
            Assert.True(Inside(column, box), $"{where}: {owner.SceneObject.Name} at {box} runs out of the {column.Width}x{column.Height} column");
            for (int j = i + 1; j < controls.Count; j++)
            {
                Assert.True(controls[j].Owner == owner || !Overlap(box, controls[j].Box), $"{where}: {owner.SceneObject.Name} at {box} lies on {controls[j].Owner.SceneObject.Name} at {controls[j].Box}");
            }

            foreach (var (label, text) in texts)
            {
                Assert.True(label.Transform.IsChildOf(owner) || !Overlap(box, text), $"{where}: {owner.SceneObject.Name} at {box} lies on \"{label.Text}\" at {text}");
            }
        }
    }

    /// <summary>
    /// The texts on the screen now (under <paramref name="within"/> when given), each checked to be inside the column
    /// and its box, none on another.
    /// </summary>
    private static List<(Label Label, Rect Text)> Check(RealGame run, string where, Transform? within = null)
    {
        var ui = run.Engine.RequireModule<UIModule>();
        var column = new Rect(0f, 0f, run.Engine.ScreenWidth, run.Engine.ScreenHeight);
        var shown = new List<(Label Label, Rect Text)>();
        foreach (var label in run.Engine.Scenes.FindComponents<Label>())
        {
            if (!label.IsActiveAndEnabled || IsCombo(label) || (within is not null && !label.Transform.IsChildOf(within)) || !label.TryGetTextRect(ui, out var text))
            {
                continue;
            }

            string name = $"{where}: \"{label.Text}\" at {text}";
            Assert.True(Inside(column, text), $"{name} runs out of the {column.Width}x{column.Height} column");
            Assert.True(text.Width <= label.RectTransform.ScreenRect.Width + 0.5f, $"{name} is wider than its box {label.RectTransform.ScreenRect}");
            shown.Add((label, text));
        }

        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                Assert.False(Overlap(shown[i].Text, shown[j].Text), $"{where}: \"{shown[i].Label.Text}\" at {shown[i].Text} lies on \"{shown[j].Label.Text}\" at {shown[j].Text}");
            }
        }

        foreach (var image in run.Engine.Scenes.FindComponents<Image>())
        {
            if (image.IsActiveAndEnabled && (image.GetComponent<Button>() is not null || image.GetComponent<ProgressBar>() is not null))
            {
                var box = image.RectTransform.ScreenRect;
                Assert.True(Inside(column, box), $"{where}: {image.SceneObject.Name} at {box} runs out of the {column.Width}x{column.Height} column");
            }
        }

        Assert.NotEmpty(shown);
        return shown;
    }

    /// <summary>
    /// Once the first group is in view, a combo of five kills and two more: every frame of its flights, the counts and
    /// the phrase stay in the column and apart, and the phrase off the standing enemies.
    /// </summary>
    private static void WatchCombo(RealGame run)
    {
        var viewer = run.Engine.Scenes.FindComponent<ComboViewer>()!;
        var column = new Rect(0f, 0f, run.Engine.ScreenWidth, run.Engine.ScreenHeight);
        HoldStickUp(run);
        Assert.True(run.Host.StepUntil(() => run.Game.Enemies!.Exists(enemy => OnScreen(enemy.Transform.Position)), 60 * 5), "the enemies never came in view");
        run.Host.Release();
        run.Engine.Signals.Get<KilledEnemiesCountChangedSignal>().Dispatch(5, run.Monster.Transform);
        var phrase = viewer.phraseLabel!;
        var holdAt = phrase.Transform.Position;
        int frames = (int)MathF.Ceiling(viewer.flyDuration * 3f * 60f) + 2;
        var ui = run.Engine.RequireModule<UIModule>();
        for (int i = 0; i < frames; i++)
        {
            // Kills six and seven come while the phrase holds and while it flies off, as in a real combo.
            if (i == 12 || i == 40)
            {
                run.Engine.Signals.Get<KilledEnemiesCountChangedSignal>().Dispatch(i == 12 ? 6 : 7, run.Monster.Transform);
            }

            var count = viewer.comboCountLabel!;
            if (count.IsActiveAndEnabled && phrase.IsActiveAndEnabled && count.TryGetTextRect(ui, out var counted))
            {
                Assert.False(Overlap(counted, phrase.RectTransform.ScreenRect), $"frame {i} of the combo: \"{count.Text}\" at {counted} lies on the phrase at {phrase.RectTransform.ScreenRect}");
            }

            foreach (var widget in new Graphic[] { viewer.comboCountLabel!, phrase })
            {
                if (widget.IsActiveAndEnabled)
                {
                    var box = widget.RectTransform.ScreenRect;
                    Assert.True(Inside(column, box), $"frame {i} of the combo: {widget.SceneObject.Name} at {box} runs out of the {column.Width}x{column.Height} column");
                }
            }

            if (phrase.IsActiveAndEnabled && phrase.Transform.Position == holdAt)
            {
                var box = phrase.RectTransform.ScreenRect;
                foreach (var enemy in run.Game.Enemies!)
                {
                    var seen = Camera.Main!.WorldToScreenPoint(enemy.Transform.Position + Vector3.UnitY);
                    Assert.False(enemy.State == EnemyState.Active && box.Contains(new Vector2(seen.X, seen.Y)), $"frame {i} of the combo: the phrase at {box} hides an enemy at {seen}");
                }
            }

            run.Host.Step();
        }

        Assert.False(viewer.ShowPhrase, "the phrase has flown");
    }

    /// <summary>The figure's head in the laboratory, as a box on the screen.</summary>
    private static Rect HeadOnScreen(RealGame run)
    {
        var head = run.LaboratoryFigure.Transform.Find("Head")!;
        float reach = 0.35f * head.LossyScale.Y;
        var low = Camera.Main!.WorldToScreenPoint(head.Position - new Vector3(reach, reach, 0f));
        var high = Camera.Main!.WorldToScreenPoint(head.Position + new Vector3(reach, reach, 0f));
        return new Rect(MathF.Min(low.X, high.X), MathF.Min(low.Y, high.Y), MathF.Abs(high.X - low.X), MathF.Abs(high.Y - low.Y));
    }

    private static bool OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= Engine.Current.ScreenWidth && p.Y <= Engine.Current.ScreenHeight;
    }

    private static bool IsCombo(Label label) => label.SceneObject.Transform.Parent?.SceneObject.GetComponent<ComboViewer>() is not null;

    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
