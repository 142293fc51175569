using System.Numerics;

namespace Platform.Input;

/// <summary>
/// The primary pointer this frame: pressed this frame, held, released this frame, position in pixels with origin
/// bottom-left. A press and a release within one sample are not possible: each sample is one state.
/// </summary>
public sealed class PointerState
{
    private IPointerSource? source;

    public bool Pressed { get; private set; }

    public bool Held { get; private set; }

    public bool Released { get; private set; }

    public Vector2 Position { get; private set; }

    public Vector2 Delta { get; private set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Set by the UI when the current press began on a UI element; colliders then do not hear it.</summary>
    public bool PressTakenByUI { get; set; }

    public IPointerSource? Source => source;

    public void SetSource(IPointerSource? pointerSource) => source = pointerSource;

    internal void Poll(int frame)
    {
        if (source is null)
        {
            Apply(new PointerSample(Position, false));
            return;
        }

        Apply(source.Poll(frame));
    }

    /// <summary>Takes one sample as the state of this frame.</summary>
    public void Apply(PointerSample sample)
    {
        bool wasDown = Held;
        Delta = wasDown && sample.Down ? sample.Position - Position : Vector2.Zero;
        Position = sample.Position;
        Held = sample.Down;
        Pressed = sample.Down && !wasDown;
        Released = !sample.Down && wasDown;
        if (Pressed)
        {
            PressPosition = sample.Position;
            PressTakenByUI = false;
        }
    }
}
