using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// The engine's named input axes (the on-screen joystick's "Horizontal" and "Vertical", each in [-1, 1]) and the
/// scroll wheel of this frame. Read the axes anywhere with <see cref="InputAxes.Get"/>.
/// </summary>
public sealed class InputModule : EngineModule
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private readonly string[] names = [Horizontal, Vertical];
    private readonly float[] values = new float[2];

    /// <summary>Where the wheel comes from; none: it never turns.</summary>
    public IScrollWheelSource? ScrollWheelSource { get; set; }

    /// <summary>Wheel notches turned this frame.</summary>
    public Vector2 ScrollDelta { get; private set; }

    public override void PollInput() => ScrollDelta = ScrollWheelSource?.PollScroll(Engine.Clock.FrameCount + 1) ?? Vector2.Zero;

    public float GetAxis(string name) => values[IndexOf(name)];

    /// <summary>Sets an axis, kept within [-1, 1].</summary>
    public void SetAxis(string name, float value) => values[IndexOf(name)] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    private int IndexOf(string name)
    {
        for (int i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        throw new ArgumentException($"There is no input axis named '{name}'; the axes are '{Horizontal}' and '{Vertical}'.", nameof(name));
    }
}
