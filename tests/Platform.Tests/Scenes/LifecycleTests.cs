/*
 * Checks the order and timing of component callbacks as objects are made, switched on and off,
 * stepped and destroyed. Recorder writes each callback to one static log, which the tests clear
 * and then compare after SetActive, Destroy or HeadlessHost.Step. Awake and OnEnable run inside
 * the call that makes a component active, while Start waits for the next frame. Because the log is
 * shared by the whole class, a test that reads it has to clear it first.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

[Collection(MeasuredAllocation.Name)]
public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Log = [];
        /// <summary>
        /// Still empty while AddComponent runs on an active object, so Awake and OnEnable are then
        /// logged as ".Awake" and ".OnEnable".
        /// </summary>
        public string Label = "";

        protected override void Awake() => Log.Add(Label + ".Awake");

        protected override void OnEnable() => Log.Add(Label + ".OnEnable");

        protected override void Start() => Log.Add(Label + ".Start");

        protected override void Update() => Log.Add(Label + ".Update");

        protected override void LateUpdate() => Log.Add(Label + ".LateUpdate");

        protected override void FixedUpdate() => Log.Add(Label + ".FixedUpdate");

        protected override void OnDisable() => Log.Add(Label + ".OnDisable");

        protected override void OnDestroy() => Log.Add(Label + ".OnDestroy");
    }

    /// <summary>
    /// A lower order runs earlier, so -10 puts this Start ahead of components without the
    /// attribute. It writes to Recorder's log to make the two comparable.
    /// </summary>
    [ExecutionOrder(-10)]
    private sealed class Early : Component
    {
        protected override void Start() => Recorder.Log.Add("Early.Start");
    }

    /// <summary>
    /// The label is set only after AddComponent returns. On an inactive object Awake comes later
    /// still, and so is logged with the label.
    /// </summary>
    private static Recorder Make(string label, SceneObject? on = null)
    {
        var obj = on ?? new SceneObject(label);
        var r = obj.AddComponent<Recorder>();
        r.Label = label;
        return r;
    }

    /// <summary>
    /// Frames of 0.02 seconds hold one physics step each, which gives a single FixedUpdate in the
    /// second frame.
    /// </summary>
    [Fact]
    public void Callbacks_come_in_lifecycle_order_with_start_before_the_first_update()
    {
        Recorder.Log.Clear();
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        var holder = new SceneObject("holder");
        var r = holder.AddComponent<Recorder>();
        r.Label = "a";
        Recorder.Log.Clear();
        host.Step();

        // Physics steps run before start-ups in a frame, so the first frame has none for a new component.
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], Recorder.Log);

        Recorder.Log.Clear();
        // Destroy only marks the object: it gets one more full frame of callbacks, and OnDisable
        // and OnDestroy follow at the end of it.
        holder.Destroy();
        Assert.Empty(Recorder.Log);
        host.Step();
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Recorder.Log);
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void Awake_and_enable_run_when_added_and_start_waits_for_the_frame()
    {
        Recorder.Log.Clear();
        using var host = new HeadlessHost();
        var obj = new SceneObject("x");
        obj.AddComponent<Recorder>();
        Assert.Equal([".Awake", ".OnEnable"], Recorder.Log);
    }

    [Fact]
    public void An_object_activated_later_awakes_and_starts_then()
    {
        Recorder.Log.Clear();
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        // Parented before the component is added, so that the inactive parent already holds back
        // Awake. Added first, the component would wake at once.
        child.Transform.SetParent(parent.Transform);
        var r = Make("late", child);
        host.Step(3);
        Assert.Empty(Recorder.Log);

        parent.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable"], Recorder.Log);
        host.Step();
        Assert.Equal("late.Start", Recorder.Log[2]);
        Assert.Contains("late.Update", Recorder.Log);

        Recorder.Log.Clear();
        // Switching off calls OnDisable at once and nothing else, and the next frame adds no
        // further callback.
        parent.SetActive(false);
        Assert.Equal(["late.OnDisable"], Recorder.Log);
        host.Step();
        Assert.Equal(["late.OnDisable"], Recorder.Log);
        Assert.False(r.IsActiveAndEnabled);
    }

    [Fact]
    public void A_disabled_component_starts_only_once_enabled()
    {
        Recorder.Log.Clear();
        using var host = new HeadlessHost();
        // Awake and OnEnable have already run here, but the component is disabled before its first
        // frame, so Start is still owed. It must then come exactly once after enabling.
        var r = Make("c");
        r.Enabled = false;
        host.Step(2);
        Assert.DoesNotContain("c.Start", Recorder.Log);
        r.Enabled = true;
        host.Step();
        Assert.Equal(1, Recorder.Log.Count(l => l == "c.Start"));
    }

    [Fact]
    public void Execution_order_puts_a_start_up_before_others_made_earlier()
    {
        Recorder.Log.Clear();
        using var host = new HeadlessHost();
        Make("first");
        new SceneObject("early").AddComponent<Early>();
        Recorder.Log.Clear();
        host.Step();
        Assert.Equal("Early.Start", Recorder.Log[0]);
        Assert.Equal("first.Start", Recorder.Log[1]);
    }

    /// <summary>
    /// A 0.1 second frame holds five physics steps, which makes each 0.02 seconds of game time. At
    /// half speed a frame adds 0.05, so two frames are needed for the same five. The first Step is
    /// left out because a new component gets no physics step in its first frame.
    /// </summary>
    [Fact]
    public void Physics_steps_follow_game_time()
    {
        Recorder.Log.Clear();
        using var host = new HeadlessHost(fixedDeltaTime: 0.1f);
        Make("p");
        host.Step();
        Recorder.Log.Clear();
        host.Step();
        Assert.Equal(5, Recorder.Log.Count(l => l == "p.FixedUpdate"));
        Recorder.Log.Clear();
        host.Engine.Clock.TimeScale = 0.5f;
        host.Step(2);
        Assert.Equal(5, Recorder.Log.Count(l => l == "p.FixedUpdate"));
    }

    /// <summary>
    /// Components are added in the order a1, hidden, b, a, so the expected a, a1, b can only come
    /// from the hierarchy: a parent, then its children, then the next root.
    /// </summary>
    [Fact]
    public void Finding_components_skips_inactive_objects_and_keeps_hierarchy_order()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var a1 = new SceneObject("a1");
        a1.Transform.SetParent(a.Transform);
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(a.Transform);
        hidden.SetActive(false);
        var b = new SceneObject("b");
        var found = new List<Recorder> { };
        var ra1 = Make("a1", a1);
        Make("hidden", hidden);
        var rb = Make("b", b);
        var ra = Make("a", a);
        host.Engine.Scenes.FindComponents(found);
        Assert.Equal([ra, ra1, rb], found);
    }

    private sealed class ChildCounter : Component
    {
        /// <summary>
        /// Stays at -1 until Awake runs, which tells "never woke" apart from "saw no active child".
        /// </summary>
        public int ActiveChildrenAtAwake = -1;

        protected override void Awake()
        {
            int count = 0;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                count += Transform.GetChild(i).SceneObject.ActiveInHierarchy ? 1 : 0;
            }

            ActiveChildrenAtAwake = count;
        }
    }

    /// <summary>
    /// "a" counts, while "b" is switched off itself and does not, hence 1. Were children activated
    /// only after the parent's Awake, the count would be 0.
    /// </summary>
    [Fact]
    public void An_awaking_parent_already_sees_its_children_active()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var counter = parent.AddComponent<ChildCounter>();
        new SceneObject("a").Transform.SetParent(parent.Transform);
        var b = new SceneObject("b");
        b.Transform.SetParent(parent.Transform);
        b.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(1, counter.ActiveChildrenAtAwake);
    }

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        protected override void Update() => Ticks++;

        protected override void LateUpdate() => Ticks++;

        protected override void FixedUpdate() => Ticks++;
    }

    /// <summary>
    /// Each spare is switched off before its first frame, so its Start is still due when the loop
    /// switches it on. Room for all hundred must exist by then, since a list growing during the
    /// loop would show up as allocated bytes. Every spare gets one frame after it is switched on,
    /// enough for a tick.
    /// </summary>
    [Fact]
    public void Spares_switched_off_as_they_are_made_start_later_without_growing_the_frame_lists()
    {
        using var host = new HeadlessHost();
        new SceneObject("running").AddComponent<Ticker>();
        var spares = new List<Ticker>();
        for (int i = 0; i < 100; i++)
        {
            var spare = new SceneObject("spare" + i).AddComponent<Ticker>();
            spare.SceneObject.SetActive(false);
            spares.Add(spare);
        }

        host.Step(2);

        // Each spare is switched on for the first time mid-play, as a shooter's projectile is.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < spares.Count; i++)
        {
            spares[i].SceneObject.SetActive(true);
            host.Step();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(spares, spare => Assert.True(spare.Ticks > 0));
    }

    [Fact]
    public void Switching_objects_on_and_off_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("bullet");
        obj.AddComponent<ChildCounter>();
        new SceneObject("child").Transform.SetParent(obj.Transform);
        // One round off and on before measuring keeps first-time costs out of the count.
        obj.SetActive(false);
        obj.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            obj.SetActive(false);
            obj.SetActive(true);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class FailingStart : Component
    {
        protected override void Start() => throw new InvalidOperationException("broken start-up");
    }

    /// <summary>
    /// "broken" is made first, so its exception leaves Step before "after" gets its turn. Failures
    /// are still rethrown in the second Step, so its passing also shows that the failed Start is
    /// not tried again.
    /// </summary>
    [Fact]
    public void A_failing_start_up_ends_the_frame_but_the_others_still_start_next_frame()
    {
        Recorder.Log.Clear();
        using var host = new HeadlessHost();
        host.Engine.RethrowComponentFailures = true;
        new SceneObject("broken").AddComponent<FailingStart>();
        Make("after");
        Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.DoesNotContain("after.Start", Recorder.Log);
        host.Step();
        Assert.Contains("after.Start", Recorder.Log);
    }

    private sealed class RemovesItself : Component
    {
        protected override void Awake() => SceneObject.Engine.Destroyer.DestroyNow(this);
    }

    /// <summary>
    /// The victim is picked by a fixed index, so the order in which the test adds components
    /// decides which one goes.
    /// </summary>
    private sealed class RemovesTheFirst : Component
    {
        protected override void Awake() => SceneObject.Engine.Destroyer.DestroyNow(SceneObject.Components[1]);
    }

    /// <summary>
    /// Removing an entry from a list moves the later ones down by one, and a walk by index that
    /// then steps on would pass over "next". The object is switched off while it is being filled,
    /// so that all wake-ups happen in the single pass started by SetActive(true).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_removed_while_its_object_wakes_does_not_make_the_next_one_miss_its_wake_up(bool removesEarlier)
    {
        Recorder.Log.Clear();
        using var host = new HeadlessHost();
        var obj = new SceneObject("box");
        obj.SetActive(false);
        if (removesEarlier)
        {
            obj.AddComponent<ChildCounter>();
            obj.AddComponent<RemovesTheFirst>();
        }
        else
        {
            obj.AddComponent<RemovesItself>();
        }

        Make("next", obj);
        obj.SetActive(true);

        Assert.Equal(["next.Awake", "next.OnEnable"], Recorder.Log);
    }
}
