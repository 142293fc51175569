using System.Numerics;
using Platform.Scenes;
using Platform.Tweens;
using Platform.UI;

namespace GeneDash.Screens;

/// <summary>
/// Sways a hint back and forth while it is shown, in real time so a slow motion does not stall it; hiding it puts
/// it back where it was authored.
/// </summary>
public sealed class HintMotion : Component
{
    /// <summary>How far one sway carries it from its authored place, in reference pixels.</summary>
    public Vector2 travel = new(0f, 120f);

    /// <summary>Real seconds of one sway.</summary>
    public float duration = 0.8f;

    private RectTransform? box;
    private Vector2 rest;
    private Action<float>? sway;

    protected override void OnEnable()
    {
        if (box is null)
        {
            box = GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{this}: a hint needs a RectTransform on its object.");
            rest = box.AnchoredPosition;
            sway = Sway;
        }

        TweenModule.For(SceneObject.Engine).Float(0f, 1f, duration, sway!)
            .SetTarget(this)
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.InOutSine)
            .SetUpdate(true);
    }

    protected override void OnDisable()
    {
        TweenModule.For(SceneObject.Engine).Kill(this);
        if (box is not null)
        {
            box.AnchoredPosition = rest;
        }
    }

    private void Sway(float share) => box!.AnchoredPosition = rest + travel * share;
}
