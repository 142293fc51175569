using System.Numerics;
using GeneDash.Signals;
using Platform.Core;
using Velmar;

namespace GeneDash.Laboratory;

/// <summary>
/// One finger, two jobs: each frame's drag direction goes to the figure when the finger is above the screen's
/// middle row and to the shelf on or below it.
/// </summary>
public sealed class InputMenuSystem : GameSystem
{
    private const float MinimumSquaredLength = 1e-10f;

    private Vector3 startDragPos;
    private int screenHeight;

    public override void OnInit() => screenHeight = Screen.Height;

    public override void OnUpdate()
    {
        var direction = GetDragInput();
        if (direction.LengthSquared() < MinimumSquaredLength)
        {
            return;
        }

        if (SceneObject.Engine.Pointer.Position.Y > screenHeight / 2)
        {
            Signals.Get<ScrollTopScreenSignal>().Dispatch(direction);
        }
        else
        {
            Signals.Get<ScrollBottomScreenSignal>().Dispatch(direction);
        }
    }

    /// <summary>The unit direction the finger moved since the last frame; zero when it is up or still.</summary>
    private Vector2 GetDragInput()
    {
        var pointer = SceneObject.Engine.Pointer;
        var position = new Vector3(pointer.Position, 0f);
        if (pointer.Pressed)
        {
            startDragPos = position;
        }

        if (!pointer.Held)
        {
            return Vector2.Zero;
        }

        var d = position - startDragPos;
        d = d == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(d);
        startDragPos = position;
        return new Vector2(d.X, d.Y);
    }
}
