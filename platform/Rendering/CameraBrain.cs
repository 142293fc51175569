using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// Sits on the main camera and gives it the pose and lens of the live <see cref="VirtualCamera"/>: the enabled rig
/// with the highest priority. When another rig takes over, the camera blends from where it was to the new rig over
/// <see cref="BlendTime"/> seconds. Lenses blend as authored and are then fitted to the screen with the camera's
/// <see cref="Camera.FieldOfViewScale"/>, up to the rig's <see cref="VirtualCamera.MaxFittedFieldOfView"/>. Runs after every other late update, so rigs moved this frame are seen.
/// </summary>
[ExecutionOrder(10000)]
public sealed class CameraBrain : Component
{
    public float BlendTime = 0.3f;

    /// <summary>Blend in real time, unaffected by slow motion or pause.</summary>
    public bool IgnoreTimeScale;

    private Camera? camera;
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private float fromFieldOfView;
    private float fromOrthographicSize;
    private float lensFieldOfView;
    private float lensOrthographicSize;
    private float blendElapsed;
    private float blendDuration;

    /// <summary>The rig driving the camera, or null when no rig is enabled.</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending => blendElapsed < blendDuration;

    protected override void LateUpdate()
    {
        camera ??= GetComponent<Camera>();
        if (camera is null)
        {
            return;
        }

        var clock = SceneObject.Engine.Clock;
        float dt = IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
        var rigs = VirtualCamera.AllEnabled(SceneObject.Engine);
        VirtualCamera? best = null;
        for (int i = 0; i < rigs.Count; i++)
        {
            var rig = rigs[i];
            if (!rig.IsActiveAndEnabled)
            {
                continue;
            }

            rig.UpdatePose(dt);
            if (best is null || rig.Priority >= best.Priority)
            {
                best = rig;
            }
        }

        if (best is null)
        {
            ActiveCamera = null;
            return;
        }

        if (best != ActiveCamera)
        {
            bool first = ActiveCamera is null;
            ActiveCamera = best;
            StartBlend(first ? 0f : BlendTime);
        }

        blendElapsed = MathF.Min(blendElapsed + dt, blendDuration);
        float t = blendDuration > 0f ? blendElapsed / blendDuration : 1f;
        t = t * t * (3f - 2f * t);
        var rigTransform = best.Transform;
        Transform.SetPositionAndRotation(
            Vector3.Lerp(fromPosition, rigTransform.Position, t),
            Quaternion.Slerp(fromRotation, rigTransform.Rotation, t));
        lensFieldOfView = fromFieldOfView + (best.FieldOfView - fromFieldOfView) * t;
        lensOrthographicSize = fromOrthographicSize + (best.OrthographicSize - fromOrthographicSize) * t;
        camera.FieldOfView = MathF.Min(camera.FitLens(lensFieldOfView), best.MaxFittedFieldOfView);
        camera.OrthographicSize = camera.FitLens(lensOrthographicSize);
    }

    private void StartBlend(float duration)
    {
        fromPosition = Transform.Position;
        fromRotation = Transform.Rotation;
        // From the lens last applied, before fitting: the fit may have changed since with the screen.
        fromFieldOfView = lensFieldOfView;
        fromOrthographicSize = lensOrthographicSize;
        blendElapsed = 0f;
        blendDuration = duration;
    }
}
