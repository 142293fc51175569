using System.Numerics;
using Platform.Input;
using Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// The mouse as the finger: left button down is the finger down; position in pixels from the bottom-left of the
/// game's column (a mouse on the bars at the sides of a wide window is off the game's screen).
/// </summary>
public sealed class RaylibPointerSource : IPointerSource, IScrollWheelSource
{
    public PointerSample Poll(int frame)
    {
        // A click shorter than a frame still counts as one frame down, so quick taps are not lost.
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        var mouse = Raylib.GetMousePosition();
        return new PointerSample(new Vector2(mouse.X - RaylibRenderBackend.ColumnLeftNow(), Raylib.GetScreenHeight() - 1 - mouse.Y), down);
    }

    /// <summary>The mouse wheel this frame; scrolling up is positive.</summary>
    public Vector2 PollScroll(int frame) => Raylib.GetMouseWheelMoveV();
}
