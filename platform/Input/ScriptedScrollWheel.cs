using System.Numerics;

namespace Platform.Input;

/// <summary>A scroll wheel turned by hand: each turn is reported once, on the next frame polled.</summary>
public sealed class ScriptedScrollWheel : IScrollWheelSource
{
    private Vector2 pending;

    public void Turn(Vector2 notches) => pending += notches;

    public Vector2 PollScroll(int frame)
    {
        var delta = pending;
        pending = Vector2.Zero;
        return delta;
    }
}
