using System.Numerics;
using Platform.Input;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// The on-screen stick. Its object's rect is the area a finger may go down in (give the object an image with
/// <see cref="Graphic.RaycastTarget"/>; a clear colour keeps it invisible). The base appears where the finger goes
/// down, the knob follows the finger within <see cref="Radius"/>, and the knob's offset over the radius is written
/// to the "Horizontal" and "Vertical" axes. On release the axes return to 0 and the base hides again.
/// </summary>
public sealed class Joystick : Component, IUIPressHandler
{
    /// <summary>The base ring, normally a child of the joystick's object.</summary>
    public RectTransform? Background;

    /// <summary>The knob, normally a child of the base.</summary>
    public RectTransform? Knob;

    /// <summary>How far the knob travels from the base's centre, in reference pixels.</summary>
    public float Radius = 120f;

    /// <summary>Fraction of the radius near the centre that still reads as 0.</summary>
    public float DeadZone;

    /// <summary>The base jumps to where the finger goes down; off: it stays where it was laid out.</summary>
    public bool Floating = true;

    public bool HideOnRelease = true;
    public string HorizontalAxis = InputModule.Horizontal;
    public string VerticalAxis = InputModule.Vertical;

    private Vector2 centre;

    /// <summary>The stick's reading, each component in [-1, 1].</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld { get; private set; }

    void IUIPressHandler.OnPress(PointerEvent pointer)
    {
        IsHeld = true;
        if (Background is not null)
        {
            if (Floating)
            {
                Place(Background, pointer.Position);
            }

            Background.SceneObject.SetActive(true);
        }

        centre = Floating || Background is null ? pointer.Position : Background.ScreenRect.Center;
        Follow(pointer.Position);
    }

    void IUIPressHandler.OnHold(PointerEvent pointer) => Follow(pointer.Position);

    void IUIPressHandler.OnRelease(PointerEvent pointer, bool over) => LetGo();

    protected override void OnEnable() => LetGo();

    protected override void OnDisable() => LetGo();

    private void Follow(Vector2 finger)
    {
        float screenRadius = Radius * MathF.Abs(Transform.LossyScale.X);
        if (screenRadius <= 0f)
        {
            return;
        }

        var offset = finger - centre;
        if (offset.LengthSquared() > screenRadius * screenRadius)
        {
            offset = Vector2.Normalize(offset) * screenRadius;
        }

        if (Knob is not null)
        {
            Place(Knob, centre + offset);
        }

        var value = offset / screenRadius;
        Write(value.Length() <= DeadZone ? Vector2.Zero : value);
    }

    private void LetGo()
    {
        IsHeld = false;
        Write(Vector2.Zero);
        if (Knob is not null && Background is not null)
        {
            Place(Knob, Background.ScreenRect.Center);
        }

        if (HideOnRelease && Background is not null)
        {
            Background.SceneObject.SetActive(false);
        }
    }

    private void Write(Vector2 value)
    {
        Value = value;
        var input = SceneObject.Engine.RequireModule<InputModule>();
        input.SetAxis(HorizontalAxis, value.X);
        input.SetAxis(VerticalAxis, value.Y);
    }

    private static void Place(RectTransform rect, Vector2 screen)
    {
        var t = rect.Transform;
        t.Position = new Vector3(screen, t.Position.Z);
    }
}
