using System.Numerics;
using Platform.Scenes;
using Platform.Tweens;

namespace GeneDash.Level;

/// <summary>
/// Runs a saw to and fro along its track with its blade spinning. The saw's body is kinematic, so moving its
/// transform drives it and the monster hears the contact when their paths cross.
/// </summary>
public sealed class SawComponent : Component
{
    /// <summary>The far end of the track, in the parent's space; the saw starts where it was placed.</summary>
    public Vector3 End;

    /// <summary>Game seconds from one end of the track to the other.</summary>
    public float TravelSeconds = 2f;

    /// <summary>The spinning part; it turns about its own up axis.</summary>
    public Transform? Blade;

    /// <summary>Game seconds per half turn of the blade.</summary>
    public float SpinSeconds = 0.25f;

    protected override void Start()
    {
        Tween.LocalMove(Transform, End, TravelSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (Blade is not null)
        {
            Tween.LocalRotate(Blade, new Vector3(0f, 180f, 0f), SpinSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
    }

    protected override void OnDestroy()
    {
        Tween.Kill(Transform);
        if (Blade is not null)
        {
            Tween.Kill(Blade);
        }
    }
}
