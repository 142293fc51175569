using Platform.Core;
using Platform.Input;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// A pressable picture. A click (finger down and up again over the button) calls the <see cref="OnClick"/>
/// listeners while the button is <see cref="Interactable"/>. Its picture follows its state: while locked it shows
/// <see cref="DisabledSprite"/> if one is given, otherwise it is tinted with <see cref="DisabledTint"/>; while held it
/// is tinted with <see cref="PressedTint"/>. A locked button still stops the press at the UI.
/// </summary>
public sealed class Button : Component, IUIPressHandler
{
    /// <summary>The picture that changes with the state; none: the image on the button's own object.</summary>
    public Image? TargetImage;

    public Sprite? DisabledSprite;
    public Color NormalTint = Color.White;
    public Color PressedTint = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f);

    [Authored]
    private bool interactable = true;

    public UIEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                IsPressed = false;
            }

            ApplyLook();
        }
    }

    /// <summary>The finger went down on the button and has not come up or slid into a drag.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The image whose picture and tint show the button's state, if any.</summary>
    public Image? Picture => TargetImage ?? SceneObject.GetComponent<Image>();

    void IUIPressHandler.OnPress(PointerEvent pointer)
    {
        if (!interactable)
        {
            return;
        }

        IsPressed = true;
        ApplyLook();
    }

    void IUIPressHandler.OnHold(PointerEvent pointer)
    {
    }

    void IUIPressHandler.OnRelease(PointerEvent pointer, bool over)
    {
        bool wasPressed = IsPressed;
        IsPressed = false;
        ApplyLook();
        if (wasPressed && over && interactable)
        {
            OnClick.Invoke();
        }
    }

    protected override void OnEnable() => ApplyLook();

    protected override void OnDisable()
    {
        IsPressed = false;
        ApplyLook();
    }

    private void ApplyLook()
    {
        var image = Picture;
        if (image is null)
        {
            return;
        }

        if (!interactable)
        {
            image.SpriteOverride = DisabledSprite;
            image.Tint = DisabledSprite is null ? DisabledTint : NormalTint;
            return;
        }

        image.SpriteOverride = null;
        image.Tint = IsPressed ? PressedTint : NormalTint;
    }
}
