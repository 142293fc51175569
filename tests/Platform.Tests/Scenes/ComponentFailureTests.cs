/*
 * Steps a headless engine through frames in which components, routines, posted work, message
 * handlers or animation events throw, then checks the captured log and the counters for what was
 * switched off and what ran on. The constructor and Dispose bracket each test, because the log is
 * static and outlives it. Faulty.FailIn is static too, and tests set it before AddComponent, since
 * Awake and OnEnable already run inside that call.
 */
using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Routines;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

/// <summary>A callback that throws costs its own component only: one log line, the component disabled, the frame goes on.</summary>
public sealed class ComponentFailureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test. Clearing first matters because Errors reads the
    /// whole captured list, and a line left by an earlier test would break the checks for a single
    /// error.
    /// </summary>
    public ComponentFailureTests()
    {
        PlatformLog.Capture = true;
        PlatformLog.Quiet = true;
        PlatformLog.ClearCaptured();
    }

    public void Dispose()
    {
        PlatformLog.Capture = false;
        PlatformLog.Quiet = false;
        PlatformLog.ClearCaptured();
    }

    private sealed class Counter : Component
    {
        public int Updates;
        public int LateUpdates;

        protected override void Update() => Updates++;

        protected override void LateUpdate() => LateUpdates++;
    }

    /// <summary>Throws from the one callback it is told to, once the test arms it.</summary>
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Compared by exact text in Throw. Being static, it covers all Faulty components at once
        /// and keeps its value until the next test sets it.
        /// </summary>
        public static string FailIn = "";

        protected override void Awake() => Throw("Awake");

        protected override void OnEnable() => Throw("OnEnable");

        protected override void Start() => Throw("Start");

        protected override void Update() => Throw("Update");

        protected override void LateUpdate() => Throw("LateUpdate");

        protected override void FixedUpdate() => Throw("FixedUpdate");

        protected override void OnDisable() => Throw("OnDisable");

        protected override void OnDestroy() => Throw("OnDestroy");

        private static void Throw(string callback)
        {
            if (FailIn == callback)
            {
                throw new InvalidOperationException("the hit-point record is gone");
            }
        }
    }

    /// <summary>
    /// FindAll copies the matching lines into a new list, so call this after the last frame under
    /// test.
    /// </summary>
    private static List<string> Errors() => PlatformLog.Captured.FindAll(static line => line.StartsWith("error: ", StringComparison.Ordinal));

    /// <summary>
    /// The counters sit on objects made before and after the faulty one, so an update pass cut
    /// short would show on one of them. Left enabled, Faulty would log five errors in five frames,
    /// not one.
    /// </summary>
    [Fact]
    public void A_throwing_update_is_logged_once_with_path_and_type_while_its_neighbours_keep_running()
    {
        using var host = new HeadlessHost();
        var before = new SceneObject("Before").AddComponent<Counter>();
        var level = new SceneObject("Level");
        var enemy = new SceneObject("Enemy");
        enemy.Transform.SetParent(level.Transform);
        Faulty.FailIn = "Update";
        var faulty = enemy.AddComponent<Faulty>();
        var after = new SceneObject("After").AddComponent<Counter>();

        host.Step(5);

        var errors = Errors();
        Assert.Single(errors);
        Assert.Contains("Update of Faulty on \"Level/Enemy\"", errors[0], StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException: the hit-point record is gone", errors[0], StringComparison.Ordinal);
        Assert.False(faulty.Enabled);
        Assert.Equal(5, before.Updates);
        Assert.Equal(5, after.Updates);
        Assert.Equal(5, after.LateUpdates);
    }

    /// <summary>
    /// The steps give each named callback its turn: AddComponent brings Awake and OnEnable, the
    /// frames bring Start and the updates, switching off brings OnDisable, and destruction brings
    /// OnDestroy.
    /// </summary>
    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("FixedUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void Each_lifecycle_callback_that_throws_is_logged_once_and_the_scene_runs_on(string callback)
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.05f);
        Faulty.FailIn = callback;
        var obj = new SceneObject("Saw");
        var faulty = obj.AddComponent<Faulty>();
        var neighbour = new SceneObject("Neighbour").AddComponent<Counter>();
        host.Step(3);
        faulty.Enabled = false;
        host.Engine.Destroyer.Queue(obj);
        host.Step(2);

        var errors = Errors();
        Assert.Single(errors);
        Assert.StartsWith($"error: {callback} of Faulty on \"Saw\"", errors[0], StringComparison.Ordinal);
        Assert.False(faulty.Enabled);
        Assert.True(obj.IsDestroyed);
        // 3 + 2 frames: the neighbour misses neither the frame of the failure nor that of the
        // destruction.
        Assert.Equal(5, neighbour.Updates);
    }

    /// <summary>
    /// Takes one routine step per frame and throws on step number FailAt. Steps count up from 1, so
    /// the default of -1 is not reached. The routine begins in Start, which leaves time to set
    /// FailAt after AddComponent.
    /// </summary>
    private sealed class Walker : Component
    {
        public int Steps;
        public int FailAt = -1;

        protected override void Start() => StartRoutine(Walk());

        private IEnumerator Walk()
        {
            while (true)
            {
                // The count rises before the comparison, so the failing step is included: with
                // FailAt = 3 the routine yields at 1 and 2, throws at 3, and Steps stays 3.
                if (++Steps == FailAt)
                {
                    throw new InvalidOperationException("lost the path");
                }

                yield return null;
            }
        }
    }

    [Fact]
    public void A_throwing_routine_step_ends_that_routine_and_disables_its_owner_while_other_routines_go_on()
    {
        using var host = new HeadlessHost();
        var faulty = new SceneObject("Hand").AddComponent<Walker>();
        faulty.FailAt = 3;
        var steady = new SceneObject("Camera").AddComponent<Walker>();

        host.Step(10);

        var errors = Errors();
        Assert.Single(errors);
        Assert.StartsWith("error: a routine step of Walker on \"Hand\"", errors[0], StringComparison.Ordinal);
        Assert.Contains("lost the path", errors[0], StringComparison.Ordinal);
        Assert.Equal(3, faulty.Steps);
        Assert.False(faulty.Enabled);
        Assert.Equal(10, steady.Steps);
        // Only the steady routine is left, so the failed one was taken off the runner.
        Assert.Equal(1, host.Engine.Routines.RunningCount);
    }

    /// <summary>
    /// The failing item is posted first, so the list gets its entry only if the loop carries on to
    /// the next item within the same Step.
    /// </summary>
    [Fact]
    public void Posted_work_that_throws_is_logged_and_the_work_after_it_still_runs()
    {
        using var host = new HeadlessHost();
        var ran = new List<int>();
        host.Engine.MainLoop.Post(static _ => throw new InvalidOperationException("no such state"), null);
        host.Engine.MainLoop.Post(static state => ((List<int>)state!).Add(1), ran);

        host.Step();

        Assert.Equal([1], ran);
        var errors = Errors();
        Assert.Single(errors);
        Assert.Contains("posted work", errors[0], StringComparison.Ordinal);
        Assert.Contains("no such state", errors[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The walker has to take its first step during start-up, before Update throws, because FailAt
    /// = 2 is expected to hit in the very next Step.
    /// </summary>
    [Fact]
    public void With_the_rethrow_switch_the_error_leaves_the_frame_and_the_component_stays_enabled()
    {
        using var host = new HeadlessHost();
        host.Engine.RethrowComponentFailures = true;
        Faulty.FailIn = "Update";
        var faulty = new SceneObject("Saw").AddComponent<Faulty>();
        var walker = new SceneObject("Hand").AddComponent<Walker>();
        walker.FailAt = 2;

        var error = Assert.Throws<InvalidOperationException>(() => host.Step());

        Assert.Equal("the hit-point record is gone", error.Message);
        Assert.True(faulty.Enabled);
        // Faulty is still enabled, so it is disarmed here; otherwise its own error would come out
        // of the next frame too.
        Faulty.FailIn = "";
        Assert.Equal("lost the path", Assert.Throws<InvalidOperationException>(() => host.Step()).Message);
        Assert.Empty(Errors());
    }

    private sealed class Pressable : Component, IPointerDownHandler
    {
        public int Presses;
        public bool Throws;

        public void OnPointerDown(PointerEvent pointer)
        {
            Presses++;
            if (Throws)
            {
                throw new InvalidOperationException("the flask has no stand");
            }
        }
    }

    /// <summary>
    /// The first Send reaches both handlers and disables the faulty one, the next two reach only
    /// the other, giving 1 and 3. No frame is stepped, so the switch-off has to take effect within
    /// Send.
    /// </summary>
    [Fact]
    public void A_throwing_message_handler_is_switched_off_and_the_handlers_after_it_still_hear()
    {
        using var host = new HeadlessHost();
        var flask = new SceneObject("Shelf");
        var faulty = flask.AddComponent<Pressable>();
        faulty.Throws = true;
        var after = flask.AddComponent<Pressable>();
        var press = new PointerEvent(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector3.Zero);

        for (int i = 0; i < 3; i++)
        {
            ComponentMessages.Send<IPointerDownHandler, PointerEvent>(flask, press, static (h, p) => h.OnPointerDown(p));
        }

        var errors = Errors();
        Assert.Single(errors);
        Assert.StartsWith("error: IPointerDownHandler of Pressable on \"Shelf\"", errors[0], StringComparison.Ordinal);
        Assert.False(faulty.Enabled);
        Assert.Equal(1, faulty.Presses);
        Assert.Equal(3, after.Presses);
    }

    /// <summary>
    /// OnAttack is found through the text of the animation event, so renaming the method breaks the
    /// link without a compile error.
    /// </summary>
    private sealed class Striker : Component
    {
        public int Strikes;

        public void OnAttack()
        {
            Strikes++;
            throw new InvalidOperationException("no monster to hit");
        }
    }

    private sealed class Footsteps : Component
    {
        public int Steps;

        public void OnStep() => Steps++;
    }

    /// <summary>
    /// A frame lasts 0.25 s, so the events at 0.1 and 0.2 fall in the same frame and OnStep must
    /// still arrive after OnAttack throws. Twelve frames make 3 s, several passes of the 1 s loop,
    /// yet a disabled Striker is struck only once.
    /// </summary>
    [Fact]
    public void An_animation_event_that_throws_switches_off_its_component_and_the_clip_plays_on()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.25f);
        var clip = new AnimationClip("Attack", 1f, loop: true);
        clip.AddEvent(new AnimationEvent(0.1f, "OnAttack"));
        clip.AddEvent(new AnimationEvent(0.2f, "OnStep"));
        var controller = new AnimatorController("Enemy");
        controller.AddState("Attack", clip);
        var enemy = new SceneObject("Enemy");
        var striker = enemy.AddComponent<Striker>();
        var steps = enemy.AddComponent<Footsteps>();
        var animator = enemy.AddComponent<Animator>();
        animator.Controller = controller;

        host.Step(12);

        var errors = Errors();
        Assert.Single(errors);
        Assert.StartsWith("error: the animation event OnAttack of Striker on \"Enemy\"", errors[0], StringComparison.Ordinal);
        Assert.Equal(1, striker.Strikes);
        Assert.False(striker.Enabled);
        Assert.True(animator.Enabled);
        Assert.True(steps.Steps >= 2, "the other events of the clip keep coming");
    }

    /// <summary>
    /// Fail takes the callback name as plain text for the log line; Counter has no
    /// OnCollisionEnter. The logging case comes last because it disables the counter, which the
    /// earlier checks need enabled.
    /// </summary>
    [Fact]
    public void The_fail_method_logs_and_disables_or_rethrows_under_the_switch()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("Spikes").AddComponent<Counter>();
        var error = new InvalidOperationException("contact without a body");

        host.Engine.RethrowComponentFailures = true;
        Assert.Same(error, Assert.Throws<InvalidOperationException>(() => host.Engine.Dispatcher.Fail(counter, "OnCollisionEnter", error)));
        Assert.True(counter.Enabled);

        host.Engine.RethrowComponentFailures = false;
        // A ContentException is thrown on even with the switch off, and the component stays
        // enabled.
        var contentError = new Platform.Content.ContentException("Levels/Level3.template.json", "$.root.layer", "unknown layer \"Stands\"");
        Assert.Same(contentError, Assert.Throws<Platform.Content.ContentException>(() => host.Engine.Dispatcher.Fail(counter, "Awake", contentError)));
        Assert.True(counter.Enabled);

        host.Engine.Dispatcher.Fail(counter, "OnCollisionEnter", error);
        Assert.False(counter.Enabled);
        Assert.StartsWith("error: OnCollisionEnter of Counter on \"Spikes\"", Assert.Single(Errors()), StringComparison.Ordinal);
    }
}
