using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// The engine's named input axes (the on-screen joystick's "Horizontal" and "Vertical", each in [-1, 1]), the
/// scroll wheel, the keys pressed and the window's focus of this frame. Read the axes anywhere with <see cref="InputAxes.Get"/>.
/// </summary>
public sealed class InputModule : EngineModule
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private readonly string[] names = [Horizontal, Vertical];
    private readonly float[] values = new float[2];
    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Where the wheel comes from; none: it never turns.</summary>
    public IScrollWheelSource? ScrollWheelSource { get; set; }

    /// <summary>Wheel notches turned this frame.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Where the keys and the focus come from; none: no key is pressed and the window keeps the focus.</summary>
    public IKeyboardSource? KeyboardSource { get; set; }

    /// <summary>The window has the focus this frame.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The window had the focus last frame and has lost it in this one.</summary>
    public bool FocusLost { get; private set; }

    public override void PollInput()
    {
        ScrollDelta = ScrollWheelSource?.PollScroll(Engine.Clock.FrameCount + 1) ?? Vector2.Zero;
        var keyboard = KeyboardSource;
        for (int i = 0; i < pressed.Length; i++)
        {
            pressed[i] = keyboard is not null && keyboard.WasPressed((Key)i);
        }

        bool focus = keyboard?.HasFocus ?? true;
        FocusLost = HasFocus && !focus;
        HasFocus = focus;
    }

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool WasPressed(Key key) => pressed[(int)key];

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
