using System.Numerics;

namespace Platform.Input;

/// <summary>A pointer a test or the headless host moves by hand: press, move, release; the state holds until changed.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    private Vector2 position;
    private bool down;

    public void Press(Vector2 at)
    {
        position = at;
        down = true;
    }

    public void MoveTo(Vector2 at) => position = at;

    public void Release() => down = false;

    public void Release(Vector2 at)
    {
        position = at;
        down = false;
    }

    public PointerSample Poll(int frame) => new(position, down);
}
