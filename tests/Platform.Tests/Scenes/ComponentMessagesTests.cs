/*
 * Checks that ComponentMessages.Send reaches the active, enabled components that implement the
 * handler interface, in component order and without allocating. The object carries two enabled
 * listeners, a disabled one and a Bystander without the interface. Each Listener counts its own
 * calls and takes its Order from the static Heard, which links the listeners' calls into one
 * sequence.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

[Collection(MeasuredAllocation.Name)]
public sealed class ComponentMessagesTests
{
    [Fact]
    public void Only_active_enabled_handlers_hear_a_message_in_component_order_and_sending_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("flask");
        var first = target.AddComponent<Listener>();
        target.AddComponent<Bystander>();
        var disabled = target.AddComponent<Listener>();
        disabled.Enabled = false;
        var last = target.AddComponent<Listener>();
        var press = new PointerEvent(new Vector2(1f, 2f), Vector2.Zero, new Vector2(1f, 2f), Vector3.One);
        // Sent once before measuring, so that first-call costs such as creating the cached
        // delegate are not counted. It also explains the counts of 101.
        Send(target, press);
        int heardBefore = Listener.Heard;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Send(target, press);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Two listeners hear each of the 100 sends. Heard is static and not reset, so only its
        // growth is compared.
        Assert.Equal(heardBefore + 200, Listener.Heard);
        Assert.Equal(101, first.Count);
        Assert.Equal(0, disabled.Count);
        Assert.Equal(101, last.Count);
        Assert.True(first.Order < last.Order, "components hear in the object's order");
        Assert.Equal(press, last.LastPointer);
    }

    /// <summary>
    /// The static lambda captures nothing and gets the event as an argument, so its delegate is
    /// created once and reused.
    /// </summary>
    private static void Send(SceneObject target, PointerEvent press) =>
        ComponentMessages.Send<IPointerDownHandler, PointerEvent>(target, press, static (h, p) => h.OnPointerDown(p));

    private sealed class Listener : Component, IPointerDownHandler
    {
        public static int Heard { get; private set; }

        public int Count { get; private set; }

        public int Order { get; private set; }

        public PointerEvent LastPointer { get; private set; }

        public void OnPointerDown(PointerEvent pointer)
        {
            Order = ++Heard;
            Count++;
            LastPointer = pointer;
        }
    }

    private sealed class Bystander : Component
    {
    }
}
