/*
 * Exercises framework helpers: the list push, random picks, the command processor, the persistent
 * singleton and the collision relay. The list and command tests run on plain objects. The random
 * and singleton tests open a FrameworkFixture, and the two physics tests open a HeadlessHost,
 * which they step until an event arrives or a step limit is reached. Fixture and host are disposed
 * when their test ends.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Framework;

public sealed class UtilityTests
{
    /// <summary>
    /// Below the limit the item is appended. Otherwise only the first maxCount slots shift: with 1
    /// to 5 and a limit of 3, the 1 drops out, 2 and 3 move forward, 9 lands at index 2, and 4 and
    /// 5 stay put.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, 9, 3, new[] { 1, 2, 9 })]
    [InlineData(new[] { 1, 2, 3 }, 9, 3, new[] { 2, 3, 9 })]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 9, 3, new[] { 2, 3, 9, 4, 5 })]
    [InlineData(new[] { 1 }, 9, 1, new[] { 9 })]
    public void PushAppendsBelowTheLimitAndOtherwiseShiftsTheFirstItemsForward(int[] start, int item, int maxCount, int[] expected)
    {
        var list = start.ToList();

        list.Push(item, maxCount);

        Assert.Equal(expected, list);
    }

    [Fact]
    public void RandomPicksStayInTheirRangeWhereZeroMaximumMeansTheCount()
    {
        using var fixture = new FrameworkFixture();
        int[] items = [10, 11, 12, 13, 14];
        var whole = new HashSet<int>();
        var tail = new HashSet<int>();
        var window = new HashSet<int>();

        // With even odds, the chance that 300 draws miss one given value out of five is 0.8^300,
        // about 1e-29, so the full sets can be asserted.
        for (int i = 0; i < 300; i++)
        {
            whole.Add(items.GetRandom());
            // A maximum of 0 stands for the item count, so indexes 3 and 4 are drawn.
            tail.Add(items.GetRandom(3, 0));
            int index = -1;
            // The ref argument receives the picked position. The maximum is exclusive: 1 to 3
            // yields indexes 1 and 2.
            int picked = items.GetRandom(ref index, 1, 3);
            Assert.Equal(items[index], picked);
            window.Add(picked);
        }

        Assert.Equal([10, 11, 12, 13, 14], whole.Order());
        Assert.Equal([13, 14], tail.Order());
        Assert.Equal([11, 12], window.Order());
    }

    [Fact]
    public void TheCommandProcessorExecutesAtOnceAndUndoesTheOldestFirst()
    {
        var log = new List<string>();
        var processor = new CommandProcessor(1);

        processor.Process(new Note("a", log));
        processor.Process(new Note("b", log));
        processor.Undo();
        processor.Undo();
        // Nothing is left to undo here, and the log stays at four entries.
        processor.Undo();

        Assert.Equal(["do a", "do b", "undo a", "undo b"], log);
    }

    [Fact]
    public void ASecondSingletonDestroysItsObjectAndTheKeptOneOutlivesASceneLoad()
    {
        using var fixture = new FrameworkFixture();
        SceneObject? second = null;
        fixture.LoadScene(() =>
        {
            var holder = new SceneObject("Holder");
            // The first keeper starts as a child of Holder, so the null parent asserted below
            // shows that it was detached.
            Add<Keeper>("Keeper", holder);
            second = Add<Keeper>("SecondKeeper").SceneObject;
        });
        var kept = Keeper.Instance!;

        fixture.Engine.Scenes.LoadSceneNow(0);

        Assert.True(second!.IsDestroyed);
        Assert.Same(kept, Keeper.Instance);
        Assert.False(kept.IsDestroyed);
        Assert.Null(kept.Transform.Parent);
        Assert.True(kept.SceneObject.IsKept);
    }

    [Fact]
    public void TheCollisionListenerPassesOnTheOtherBodysTransformForContacts()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        var floor = new SceneObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var ball = new SceneObject("Ball");
        // The ball's lowest point is at 1.0 and the floor's top at 0.5, so it must fall half a
        // unit before contact.
        ball.Transform.Position = new Vector3(0f, 1.5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        var listener = ball.AddComponent<CollisionListener>();
        var entered = new List<Transform>();
        var exited = new List<Transform>();
        listener.CollisionEnterEvent += entered.Add;
        listener.CollisionExitEvent += exited.Add;

        Assert.True(host.StepUntil(() => entered.Count > 0, 120));
        Assert.Equal([floor.Transform], entered);

        // The upward push ends the contact, which is what raises the exit event.
        body.AddForce(new Vector3(0f, 8f, 0f), ForceMode.VelocityChange);
        Assert.True(host.StepUntil(() => exited.Count > 0, 120));
        Assert.Equal([floor.Transform], exited);
    }

    [Fact]
    public void TheCollisionListenerPassesOnTheOtherBodysTransformForTriggers()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        var gate = new SceneObject("Gate");
        var volume = gate.AddComponent<BoxCollider>();
        volume.Size = new Vector3(4f, 0.5f, 4f);
        volume.IsTrigger = true;
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        var listener = ball.AddComponent<CollisionListener>();
        var log = new List<string>();
        listener.TriggerEnterEvent += t => log.Add("enter " + t.SceneObject.Name);
        listener.TriggetExitEvent += t => log.Add("exit " + t.SceneObject.Name);

        // The ball falls from 2 through the trigger volume, which spans -0.25 to 0.25, so both
        // events come without any push.
        Assert.True(host.StepUntil(() => log.Count == 2, 240));
        Assert.Equal(["enter Gate", "exit Gate"], log);
    }

    private sealed class Keeper : DontDestroySingleton<Keeper>;

    /// <summary>
    /// Notes share one list, which makes the order between different commands visible.
    /// </summary>
    private sealed class Note(string name, List<string> log) : ICommand
    {
        public void Execute() => log.Add($"do {name}");

        public void Undo() => log.Add($"undo {name}");
    }
}
