using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// The on-screen box of a UI object, laid out inside its parent's box: the anchors pick a point (or a stretch)
/// of the parent box as fractions, <see cref="AnchoredPosition"/> offsets the pivot from that anchor point and
/// <see cref="SizeDelta"/> adds to the size the anchors span. The parent box is the parent's rect transform, or the
/// canvas when the parent carries one (through plain grouping objects), or the screen in pixels when the object
/// is not under any UI.
/// <para>
/// The object's <see cref="Transform"/> sits at the pivot, in the parent's units: the rect transform writes its
/// local position from the anchors. A move of the transform made elsewhere (a tween, a layout, a screen point
/// written by the game) is taken over as the new anchored position the next time the rect is laid out, so the two
/// always agree and the object keeps its anchoring when the screen is resized. Layout happens on demand, whenever
/// a rect is asked for.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the box, as fractions of its size, that sits at the transform's position.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size added to the span of the anchors (the whole size when both anchors are equal).</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    [Authored]
    private Vector2 anchoredPosition;

    private Vector2 writtenLocal;
    private Vector2 writtenReference;
    private Transform? writtenParent;
    private bool written;

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Layout();
            return anchoredPosition;
        }
        set
        {
            // Take over any pending move of the transform first, so the value set here is the one that stays.
            Layout();
            anchoredPosition = value;
            Layout();
        }
    }

    /// <summary>The box in the object's own units, relative to the pivot.</summary>
    public Rect Rect => Layout();

    /// <summary>The box in screen pixels (origin bottom-left), before any turn of the object.</summary>
    public Rect ScreenRect
    {
        get
        {
            var local = Layout();
            var centre = Vector3.Transform(new Vector3(local.Center, 0f), Transform.WorldMatrix);
            var scale = Transform.LossyScale;
            float width = local.Width * MathF.Abs(scale.X);
            float height = local.Height * MathF.Abs(scale.Y);
            return new Rect(centre.X - width * 0.5f, centre.Y - height * 0.5f, width, height);
        }
    }

    /// <summary>How far the object is turned on screen, in degrees counter-clockwise.</summary>
    public float ScreenRotation
    {
        get
        {
            var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
            return MathF.Atan2(right.Y, right.X) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>Screen pixels per own unit, along x and y.</summary>
    public Vector2 ScreenScale
    {
        get
        {
            var scale = Transform.LossyScale;
            return new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    /// <summary>Whether a screen point lies inside the box, taking the object's turn into account.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        var rect = ScreenRect;
        float degrees = ScreenRotation;
        if (MathF.Abs(degrees) > 0.01f)
        {
            float radians = -degrees * MathUtil.Deg2Rad;
            var d = point - rect.Center;
            float cos = MathF.Cos(radians);
            float sin = MathF.Sin(radians);
            point = rect.Center + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }

        return rect.Contains(point);
    }

    /// <summary>Sets the size along both axes regardless of the anchors' span.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect();
        SizeDelta = size - (AnchorMax - AnchorMin) * parent.Size;
    }

    /// <summary>Brings the transform and the anchored position into agreement; returns the box relative to the pivot.</summary>
    internal Rect Layout()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            return canvas.Refresh();
        }

        var parent = ParentRect();
        var anchorLow = new Vector2(parent.X, parent.Y) + AnchorMin * parent.Size;
        var anchorHigh = new Vector2(parent.X, parent.Y) + AnchorMax * parent.Size;
        var span = anchorHigh - anchorLow;
        var size = span + SizeDelta;
        var reference = anchorLow + span * Pivot;

        var t = Transform;
        var local = t.LocalPosition;
        if (written && t.Parent != writtenParent)
        {
            // Moved to another parent: where it now sits in the new parent is what counts.
            anchoredPosition = new Vector2(local.X, local.Y) - reference;
        }
        else if (written && (local.X != writtenLocal.X || local.Y != writtenLocal.Y))
        {
            anchoredPosition = new Vector2(local.X, local.Y) - writtenReference;
        }

        var wanted = reference + anchoredPosition;
        if (!written || wanted.X != local.X || wanted.Y != local.Y)
        {
            t.LocalPosition = new Vector3(wanted, local.Z);
        }

        writtenLocal = wanted;
        writtenReference = reference;
        writtenParent = t.Parent;
        written = true;
        return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>
    /// The box to lay out in, in the parent's units: the nearest rect transform or canvas above, seen from the
    /// parent (a plain grouping object, such as a screen holding its panel, passes its UI parent's box through),
    /// else the screen in pixels.
    /// </summary>
    private Rect ParentRect()
    {
        var parent = Transform.Parent;
        for (var node = parent; node is not null; node = node.Parent)
        {
            var obj = node.SceneObject;
            Rect box;
            var rect = obj.GetComponent<RectTransform>();
            if (rect is not null)
            {
                box = rect.Layout();
            }
            else if (obj.GetComponent<Canvas>() is { } canvas)
            {
                box = canvas.Refresh();
            }
            else
            {
                continue;
            }

            return node == parent ? box : SeenFrom(parent!, box, node);
        }

        var engine = SceneObject.Engine;
        return new Rect(0f, 0f, engine.ScreenWidth, engine.ScreenHeight);
    }

    private static Rect SeenFrom(Transform viewer, Rect box, Transform owner)
    {
        var low = viewer.InverseTransformPoint(owner.TransformPoint(new Vector3(box.X, box.Y, 0f)));
        var high = viewer.InverseTransformPoint(owner.TransformPoint(new Vector3(box.XMax, box.YMax, 0f)));
        return new Rect(MathF.Min(low.X, high.X), MathF.Min(low.Y, high.Y), MathF.Abs(high.X - low.X), MathF.Abs(high.Y - low.Y));
    }
}
