using Platform.Core;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// Something the UI draws inside its object's <see cref="UI.RectTransform"/>: an image or a label. Graphics draw
/// in hierarchy order (parents before children, siblings in order), and the last drawn under the pointer is the
/// one a press lands on when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether presses land on this graphic (and so stop at the UI instead of reaching the world).</summary>
    public bool RaycastTarget = true;

    private RectTransform? rectTransform;

    /// <summary>The box it draws in; every graphic needs a rect transform on its object.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.IsDestroyed)
            {
                rectTransform = SceneObject.GetComponent<RectTransform>()
                    ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' needs a RectTransform on the same object.");
            }

            return rectTransform;
        }
    }

    /// <summary>Draws through the UI module's renderer, in screen pixels.</summary>
    protected internal abstract void Draw(UIModule ui);
}
