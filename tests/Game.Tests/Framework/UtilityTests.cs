using System.Reflection;
using Platform.Physics;
using Platform.Scenes;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Framework;

public sealed class UtilityTests
{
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

        for (int i = 0; i < 300; i++)
        {
            whole.Add(items.GetRandom());
            tail.Add(items.GetRandom(3, 0));
            int index = -1;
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

    [Theory]
    [InlineData("InvokeCollisionEnter", "CollisionEnterEvent")]
    [InlineData("InvokeCollisionExit", "CollisionExitEvent")]
    [InlineData("InvokeTriggerEnter", "TriggerEnterEvent")]
    [InlineData("InvokeTriggerExit", "TriggetExitEvent")]
    public void TheCollisionListenerPassesOnTheOtherBodysTransform(string report, string eventName)
    {
        using var fixture = new FrameworkFixture();
        var listener = Add<CollisionListener>("Listener");
        var other = Add<Box>("Other");
        var heard = new List<Transform>();
        typeof(CollisionListener).GetEvent(eventName)!.AddEventHandler(listener, new Action<Transform>(heard.Add));

        // The physics module calls these; the game's tests stand in for it.
        var method = typeof(Component).GetMethod(report, BindingFlags.Instance | BindingFlags.NonPublic)!;
        object argument = method.GetParameters()[0].ParameterType == typeof(Collision) ? ContactWith(other) : other;
        method.Invoke(listener, [argument]);

        Assert.Equal([other.Transform], heard);
    }

    private static Collision ContactWith(Collider other)
    {
        var contact = new Collision();
        typeof(Collision).GetProperty(nameof(Collision.Collider))!.SetValue(contact, other);
        return contact;
    }

    private sealed class Box : Collider;

    private sealed class Keeper : DontDestroySingleton<Keeper>;

    private sealed class Note(string name, List<string> log) : ICommand
    {
        public void Execute() => log.Add($"do {name}");

        public void Undo() => log.Add($"undo {name}");
    }
}
