using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// The root of a UI tree. It covers the whole screen; its children are laid out in reference pixels, which the
/// canvas scales to the window. The scale blends the width and height ratios in log space:
/// <c>scale = 2^lerp(log2(screenW / refW), log2(screenH / refH), MatchWidthOrHeight)</c>, so 0 fits the width,
/// 1 fits the height and the default 0.5 keeps a portrait layout readable on both taller and wider windows.
/// With <see cref="Expand"/> the smaller ratio scales instead, so the whole reference box fits on every screen shape
/// and the spare room goes to the longer side: a layout made for the reference never leaves the screen.
/// The canvas puts its own transform at the screen's origin with that scale, so a UI object's world position is
/// its screen position in pixels (origin bottom-left). Canvases draw in ascending <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0: scale with the width, 1: with the height; between: a blend.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Scale with the smaller of the two ratios (ignoring <see cref="MatchWidthOrHeight"/>): the reference box always fits.</summary>
    public bool Expand;

    /// <summary>Screen pixels per reference pixel for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var engine = SceneObject.Engine;
            float widthRatio = Math.Max(1, engine.ScreenWidth) / Math.Max(1f, ReferenceResolution.X);
            float heightRatio = Math.Max(1, engine.ScreenHeight) / Math.Max(1f, ReferenceResolution.Y);
            if (Expand)
            {
                return MathF.Min(widthRatio, heightRatio);
            }

            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            float log = MathF.Log2(widthRatio) * (1f - match) + MathF.Log2(heightRatio) * match;
            return MathF.Pow(2f, log);
        }
    }

    /// <summary>The screen's size in reference pixels.</summary>
    public Vector2 Size
    {
        get
        {
            var engine = SceneObject.Engine;
            float scale = ScaleFactor;
            return new Vector2(engine.ScreenWidth / scale, engine.ScreenHeight / scale);
        }
    }

    /// <summary>Places the canvas transform at the screen origin with the current scale; returns the canvas rect in its own units.</summary>
    internal Rect Refresh()
    {
        float scale = ScaleFactor;
        var t = Transform;
        var wanted = new Vector3(scale, scale, 1f);
        if (t.Parent is null)
        {
            if (t.LocalPosition != Vector3.Zero)
            {
                t.LocalPosition = Vector3.Zero;
            }

            if (t.LocalRotation != Quaternion.Identity)
            {
                t.LocalRotation = Quaternion.Identity;
            }
        }
        else
        {
            // Written only when off, so a still canvas does not dirty its tree every frame.
            if (t.Position.LengthSquared() > 1e-8f)
            {
                t.Position = Vector3.Zero;
            }

            if (MathF.Abs(t.Rotation.W) < 1f - 1e-6f)
            {
                t.Rotation = Quaternion.Identity;
            }

            var parentScale = t.Parent.LossyScale;
            wanted = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        }

        if (Vector3.DistanceSquared(t.LocalScale, wanted) > 1e-12f)
        {
            t.LocalScale = wanted;
        }

        var engine = SceneObject.Engine;
        return new Rect(0f, 0f, engine.ScreenWidth / scale, engine.ScreenHeight / scale);
    }

    protected override void OnEnable() => CanvasRegistry.For(SceneObject.Engine).Add(this);

    protected override void OnDisable() => CanvasRegistry.For(SceneObject.Engine).Remove(this);

    private static float NonZero(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;
}
