/*
 * Drives a ComboViewer through signals and compares its counter and phrase with where the monster
 * stands on the screen. Each test makes its own Combo, a scene with a camera, a monster and the
 * viewer on a canvas, then sends counts with Kills or stops everything with End. Between these it
 * steps the host to reach a chosen stage of the animation. Counter and phrase run on separate
 * timings, so the checks rest on frames summed from the count that started each.
 */
using System.Numerics;
using GeneDash.Screens;
using GeneDash.Signals;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Game.Tests.Screens;

[Collection(MeasuredAllocation.Name)]
public sealed class ComboViewerTests
{
    /// <summary>
    /// 36 frames are the 0.6 s given to the viewer as flyDuration. The tests count stages of the
    /// animation in this unit, so the two must stay tied.
    /// </summary>
    private const int FlightFrames = 36;

    private sealed class Combo : IDisposable
    {
        public Combo(int height = 1920)
        {
            Fixture = new ScreensFixture(1080, height);
            var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
            camera.Transform.Position = new Vector3(0f, 12f, -9f);
            camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 53f * MathUtil.Deg2Rad, 0f);
            Camera = camera.AddComponent<Camera>();
            Monster = new SceneObject("Monster").Transform;
            Monster.Position = new Vector3(1f, 0f, 2f);

            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var holder = new SceneObject("Combo");
            holder.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            // The holder stays inactive until the viewer has its labels, pictures, threshold and
            // duration, so it first becomes active fully set up.
            holder.SetActive(false);
            holder.AddComponent<RectTransform>();
            Viewer = holder.AddComponent<ComboViewer>();
            Count = Widget<Label>("Count", holder);
            Phrase = Widget<Image>("Phrase", holder);
            Viewer.comboCountLabel = Count;
            Viewer.phraseLabel = Phrase;
            Viewer.phases = [Picture(), Picture(), Picture()];
            Viewer.killedEnemiesPhrase = 4;
            Viewer.flyDuration = FlightFrames / 60f;
            holder.SetActive(true);
            Fixture.Host.Step();
        }

        public ScreensFixture Fixture { get; }

        public Camera Camera { get; }

        public Transform Monster { get; }

        public ComboViewer Viewer { get; }

        public Label Count { get; }

        public Image Phrase { get; }

        /// <summary>
        /// Worked out on each read, so after a test moves the monster it gives the new place, not
        /// the one an earlier count used.
        /// </summary>
        public Vector3 MonsterOnScreen => Camera.WorldToScreenPoint(Monster.Position);

        /// <summary>
        /// The count is the combo's running total and is shown as it stands, 9 as X9; it is not
        /// added to the last one.
        /// </summary>
        public void Kills(int count) =>
            Fixture.Engine.Signals.Get<KilledEnemiesCountChangedSignal>().Dispatch(count, Monster);

        public void End() => Fixture.Engine.Signals.Get<ComboEndedSignal>().Dispatch();

        public void Dispose() => Fixture.Dispose();

        /// <summary>
        /// The widget starts inactive, so finding it active later proves that the viewer showed it.
        /// </summary>
        private static T Widget<T>(string name, SceneObject parent)
            where T : Component, new()
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
            obj.SetActive(false);
            obj.AddComponent<RectTransform>();
            return obj.AddComponent<T>();
        }

        private static Sprite Picture() => new(new TextureId(1, 64, 16), new Rect(0f, 0f, 64f, 16f));
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, found {actual}");

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(9, true)]
    public void A_count_flies_as_X_and_from_the_phrase_threshold_on_a_phrase_shows_too(int count, bool phrase)
    {
        using var combo = new Combo();

        combo.Kills(count);

        Assert.True(combo.Count.SceneObject.ActiveSelf);
        Assert.Equal($"X{count}", combo.Count.Text);
        Near(combo.MonsterOnScreen, combo.Count.Transform.Position);
        Assert.Equal(phrase, combo.Phrase.SceneObject.ActiveSelf);
        Assert.Equal(phrase, combo.Viewer.ShowPhrase);
        if (phrase)
        {
            Assert.Contains(combo.Phrase.Sprite, combo.Viewer.phases);
        }

        combo.Fixture.Host.Step(FlightFrames + 2);
        Assert.False(combo.Count.SceneObject.ActiveSelf, "the counter hides once it has flown");
        // The limit holds for each axis on its own, so a diagonal flight may be longer than
        // CountFlight in a straight line.
        var flown = combo.Count.Transform.Position - combo.MonsterOnScreen;
        Assert.InRange(MathF.Max(MathF.Abs(flown.X), MathF.Abs(flown.Y)), 0f, ComboViewer.CountFlight + 0.01f);
    }

    [Theory]
    [InlineData(1920, 480)]
    [InlineData(1001, 250)]
    public void The_phrase_starts_a_quarter_of_the_screen_height_above_the_monster(int height, int above)
    {
        using var combo = new Combo(height);

        combo.Kills(4);

        // The offset is in whole pixels: 1001 / 4 gives 250, and 250.25 would miss the tolerance
        // of 0.01.
        Near(combo.MonsterOnScreen + new Vector3(0f, above, 0f), combo.Phrase.Transform.Position);
    }

    [Fact]
    public void A_phrase_holds_then_grows_to_twice_its_size_flying_off_and_is_gone_after_three_flights()
    {
        using var combo = new Combo();
        combo.Kills(5);
        var start = combo.Phrase.Transform.Position;

        // The steps add up from the count: 32 frames are still in the hold of 36, 50 are 14 frames
        // into the growth, and by 86 the phrase is hidden with its scale back at one.
        combo.Fixture.Host.Step(FlightFrames - 4);
        Near(start, combo.Phrase.Transform.Position);
        Assert.Equal(Vector3.One, combo.Phrase.Transform.LocalScale);

        combo.Fixture.Host.Step(FlightFrames / 2);
        Assert.InRange(combo.Phrase.Transform.LocalScale.X, 1.05f, 2f);
        Assert.NotEqual(start, combo.Phrase.Transform.Position);
        Assert.True(combo.Viewer.ShowPhrase);

        combo.Fixture.Host.Step(FlightFrames);
        Assert.False(combo.Phrase.SceneObject.ActiveSelf);
        Assert.False(combo.Viewer.ShowPhrase);
        Assert.Equal(Vector3.One, combo.Phrase.Transform.LocalScale);

        // The end point is kept within reach of the screen's corner.
        Assert.InRange(combo.Phrase.Transform.Position.Length(), 0f, ComboViewer.PhraseReach + 0.01f);
    }

    [Fact]
    public void A_count_during_a_phrase_restarts_the_counter_only()
    {
        using var combo = new Combo();
        combo.Kills(4);
        var sprite = combo.Phrase.Sprite;
        var start = combo.Phrase.Transform.Position;
        combo.Fixture.Host.Step(10);

        // Moving the monster tells the two apart: the counter must start at the new place while
        // the phrase keeps the old one. Six is over the threshold of four, so it would start a
        // phrase if none were showing.
        combo.Monster.Position += new Vector3(-2f, 0f, 3f);
        combo.Kills(6);

        Assert.Equal("X6", combo.Count.Text);
        Near(combo.MonsterOnScreen, combo.Count.Transform.Position);
        Assert.Same(sprite, combo.Phrase.Sprite);
        Near(start, combo.Phrase.Transform.Position);

        // The first phrase keeps its own timing: gone three flights after it began, not after the second count.
        combo.Fixture.Host.Step(3 * FlightFrames - 10 + 2);
        // This is frame 110 of the phrase but only 100 after the second count, so three flights of
        // 36 timed from that count would still have 8 frames to go.
        Assert.False(combo.Phrase.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(FlightFrames / 2)]
    [InlineData(FlightFrames + FlightFrames / 2)]
    public void The_combo_end_hides_both_at_once_in_any_stage_and_the_next_count_starts_a_phrase_afresh(int framesIn)
    {
        using var combo = new Combo();
        combo.Kills(4);
        // The cases stop at 0, 18 and 54 frames: before any frame has run, in the hold, and past
        // it while the phrase grows.
        combo.Fixture.Host.Step(framesIn);

        combo.End();

        Assert.False(combo.Count.SceneObject.ActiveSelf);
        Assert.False(combo.Phrase.SceneObject.ActiveSelf);
        Assert.False(combo.Viewer.ShowPhrase);
        Assert.Equal(Vector3.One, combo.Phrase.Transform.LocalScale);

        // The stopped flights never finish: nothing comes back on its own.
        combo.Fixture.Host.Step(3 * FlightFrames);
        Assert.False(combo.Phrase.SceneObject.ActiveSelf);
        Assert.False(combo.Viewer.ShowPhrase);

        combo.Kills(4);
        Assert.True(combo.Phrase.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, combo.Phrase.Transform.LocalScale);
        // At 54 frames the new phrase is past its hold and still showing, so nothing left from the
        // stopped one cuts it short.
        combo.Fixture.Host.Step(FlightFrames + FlightFrames / 2);
        Assert.True(combo.Phrase.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Counts_and_phrases_allocate_nothing_once_each_count_has_been_shown()
    {
        using var combo = new Combo();
        for (int count = 3; count <= 8; count++)
        {
            combo.Kills(count);
            // 108 frames let each phrase finish, so the next count from 4 on starts its own and
            // the warm-up goes through the whole animation.
            combo.Fixture.Host.Step(FlightFrames * 3);
        }

        combo.End();
        combo.Fixture.Host.Step();

        // Frames run between the counts, so the tweens the combo end stopped go back to their pool as in a level.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int count = 3; count <= 8; count++)
        {
            combo.Kills(count);
            // 18 frames leave the counter in flight and, from 4 on, the phrase in its hold, so
            // each combo end has running animations to stop.
            combo.Fixture.Host.Step(FlightFrames / 2);
            combo.End();
            combo.Fixture.Host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
