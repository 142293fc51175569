using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// A camera looking along its transform's +Z. Screen points are pixels with origin bottom-left; the third
/// component of a projected point is its depth along the view direction.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public bool Orthographic;

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize = 5f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;
    public Color BackgroundColor = new(0.55f, 0.75f, 0.95f);

    /// <summary>Cameras draw in ascending depth; the main camera is the enabled one tagged "MainCamera", else the first enabled.</summary>
    public float Depth;

    /// <summary>
    /// How much wider or narrower than authored the screen's shape wants every lens the <see cref="CameraBrain"/>
    /// gives this camera: the tangent of half a lens's angle is multiplied by it (see <see cref="FitLens"/>).
    /// 1 keeps lenses as authored; the game's camera fitting sets it for each screen size.
    /// </summary>
    public float FieldOfViewScale { get; set; } = 1f;

    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            var cameras = ComponentRegistry<Camera>.For(Engine.Current);
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.SceneObject.Tag == "MainCamera")
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    public static IReadOnlyList<Camera> AllEnabled(Engine engine) => ComponentRegistry<Camera>.For(engine);

    public float Aspect => (float)PixelWidth / PixelHeight;

    private int PixelWidth => Math.Max(1, SceneObject.Engine.ScreenWidth);

    private int PixelHeight => Math.Max(1, SceneObject.Engine.ScreenHeight);

    /// <summary>
    /// A lens value fitted with <see cref="FieldOfViewScale"/>: a vertical view angle in degrees, or an orthographic
    /// size put through the same angle formula, so a rig's lens lands where the fitting put the camera's own.
    /// </summary>
    public float FitLens(float lens)
    {
        if (FieldOfViewScale == 1f)
        {
            return lens;
        }

        return 2f * MathF.Atan(FieldOfViewScale * MathF.Tan(lens * 0.5f * MathUtil.Deg2Rad)) * MathUtil.Rad2Deg;
    }

    /// <summary>World point to screen pixels (origin bottom-left) and depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var scale = Transform.LossyScale;
        local *= scale;
        float halfHeight;
        float halfWidth;
        if (Orthographic)
        {
            halfHeight = OrthographicSize;
            halfWidth = halfHeight * Aspect;
            return new Vector3((local.X / halfWidth + 1f) * 0.5f * PixelWidth, (local.Y / halfHeight + 1f) * 0.5f * PixelHeight, local.Z);
        }

        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float depth = local.Z;
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        halfHeight = d * tan;
        halfWidth = halfHeight * Aspect;
        return new Vector3((local.X / halfWidth + 1f) * 0.5f * PixelWidth, (local.Y / halfHeight + 1f) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The ray from the camera through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        if (Orthographic)
        {
            var offset = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, 0f);
            var origin = Transform.Position + Transform.TransformDirection(offset);
            return new Ray(origin + Transform.Forward * NearClip, Transform.Forward);
        }

        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var localDirection = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var direction = Vector3.Normalize(Transform.TransformDirection(localDirection));
        return new Ray(Transform.Position, direction);
    }

    /// <summary>The world point at <paramref name="screen"/>'s pixel and <paramref name="depth"/> along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        float halfHeight = Orthographic ? OrthographicSize : screen.Z * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3(nx * halfHeight * Aspect, ny * halfHeight, screen.Z);
        return Transform.Position + Transform.TransformDirection(local);
    }

    /// <summary>The view matrix (world to camera, camera looking along +Z) for row vectors.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rotationOnly = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(rotationOnly, out var view);
            return view;
        }
    }

    /// <summary>
    /// Camera space to clip space for row vectors, in the left-handed world: +X of the camera lands on the right of
    /// the screen, +Y at the top, depth grows along +Z; clip depth runs from -w at <see cref="NearClip"/> to +w at
    /// <see cref="FarClip"/> (OpenGL's range), so the picture agrees with <see cref="WorldToScreenPoint"/>.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip;
            float f = FarClip;
            if (Orthographic)
            {
                return new Matrix4x4(
                    1f / (OrthographicSize * Aspect), 0f, 0f, 0f,
                    0f, 1f / OrthographicSize, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }

            float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            return new Matrix4x4(
                1f / (tan * Aspect), 0f, 0f, 0f,
                0f, 1f / tan, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    protected override void OnEnable()
    {
        ComponentRegistry<Camera>.Add(this);
        ComponentRegistry<Camera>.For(SceneObject.Engine).Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    protected override void OnDisable() => ComponentRegistry<Camera>.Remove(this);

    protected override void OnDestroy() => ComponentRegistry<Camera>.Remove(this);
}
