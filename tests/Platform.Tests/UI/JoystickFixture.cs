/*
 * Builds the touch area, base and knob for the joystick tests and hands them to a Joystick
 * component. The engine or host must exist before it is constructed.
 */
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A joystick over the lower half of the screen, with a 240-pixel base and a 100-pixel knob, radius 120.</summary>
internal sealed class JoystickFixture
{
    public JoystickFixture()
    {
        var canvas = UIFixture.Canvas();
        // A clear image draws nothing, but it gives the area a graphic for presses to hit.
        var area = UIFixture.Image("JoystickArea", canvas, 0f, 0f, 1080f, 960f, Color.Clear);
        Stick = area.SceneObject.AddComponent<Joystick>();
        Background = UIFixture.Element("Base", area, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), default, new(240f, 240f));
        Background.SceneObject.AddComponent<Image>();
        Knob = UIFixture.Element("Knob", Background, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), default, new(100f, 100f));
        Knob.SceneObject.AddComponent<Image>();
        Stick.Background = Background;
        Stick.Knob = Knob;
        Stick.Radius = 120f;
        // Hidden at the start, so a test can tell that a press brought the base up.
        Background.SceneObject.SetActive(false);
    }

    public Joystick Stick { get; }

    public RectTransform Background { get; }

    public RectTransform Knob { get; }
}
