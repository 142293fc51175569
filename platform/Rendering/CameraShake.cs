using System.Numerics;
using Platform.Core;
using Platform.Scenes;
using Platform.Services;

namespace Platform.Rendering;

/// <summary>
/// The desktop's stand-in for a phone's buzz: on a haptic emphasis the camera it sits on trembles for a moment.
/// Runs after the camera brain has placed the camera, in real time, and takes its offset back out each frame
/// unless the camera has been placed afresh since (the brain puts it on its rig every frame).
/// </summary>
[ExecutionOrder(10001)]
public sealed class CameraShake : Component
{
    private Haptics? haptics;
    private Vector3 applied;
    private Vector3 shakenPosition;
    private float amplitude;
    private float duration;
    private float elapsed;

    public bool IsShaking => elapsed < duration;

    /// <summary>The world units of the tremble now playing, before it fades (0 when still).</summary>
    public float Strength => IsShaking ? amplitude : 0f;

    /// <summary>
    /// Starts a tremble of <paramref name="strength"/> world units for <paramref name="seconds"/>, scaled by the
    /// player's <see cref="Haptics.ShakeScale"/>; a stronger one replaces a weaker.
    /// </summary>
    public void Shake(float strength, float seconds)
    {
        strength *= haptics?.ShakeScale ?? 1f;
        if (!(strength > 0f))
        {
            return;
        }

        if (IsShaking && strength < amplitude * (1f - elapsed / duration))
        {
            return;
        }

        amplitude = strength;
        duration = MathF.Max(seconds, 1e-3f);
        elapsed = 0f;
    }

    protected override void OnEnable()
    {
        haptics = SceneObject.Engine.GetModule<Haptics>();
        if (haptics is not null)
        {
            haptics.ShakeRequested += Shake;
        }
    }

    protected override void OnDisable()
    {
        if (haptics is not null)
        {
            haptics.ShakeRequested -= Shake;
        }

        TakeOutOffset();
    }

    protected override void LateUpdate()
    {
        TakeOutOffset();
        if (!IsShaking)
        {
            return;
        }

        elapsed += SceneObject.Engine.Clock.UnscaledDeltaTime;
        float fade = 1f - MathF.Min(elapsed / duration, 1f);
        float phase = elapsed * 90f;
        var jitter = new Vector3(MathF.Sin(phase * 1.3f), MathF.Sin(phase * 1.7f + 1.1f), 0f) * (amplitude * fade);
        applied = Transform.Parent is null ? Transform.TransformDirection(jitter) : Transform.Parent.InverseTransformDirection(Transform.TransformDirection(jitter));
        Transform.LocalPosition += applied;
        shakenPosition = Transform.LocalPosition;
    }

    private void TakeOutOffset()
    {
        if (applied != Vector3.Zero && Transform.LocalPosition == shakenPosition)
        {
            Transform.LocalPosition -= applied;
        }

        applied = Vector3.Zero;
    }
}
