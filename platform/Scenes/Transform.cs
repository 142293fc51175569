using System.Numerics;
using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the object's place among its siblings.
/// World values are cached and recomputed when this transform or a parent changes.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    // The children whose world values are cached, linked through the children themselves (so the chain allocates
    // nothing): moving this transform need only reach them, not a figure's inactive limbs, which nobody reads and so
    // stay stale from one move to the next.
    private Transform? firstCleanChild;
    private Transform? nextCleanSibling;
    private bool listedAsClean;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;
    // The world rotation is worked out when first read after a move: most of a figure's parts are only drawn, and
    // drawing reads the matrix alone.
    private bool rotationStale;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // A zero (an unset field) or NaN quaternion is no rotation; normalising it would spread NaN to every child.
            float length = value.LengthSquared();
            // The length is squared, so the cut-off is a quaternion length of about 1e-6. A value
            // of (0, 0, 0, 2) has squared length 4 and is stored as (0, 0, 0, 1). The finite check
            // also turns infinite or overflowing components into identity.
            localRotation = length > 1e-12f && float.IsFinite(length) ? Quaternion.Normalize(value) : Quaternion.Identity;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        // Depends on the parent's world matrix but not on this transform's own rotation or scale,
        // so Position and Rotation can be set in either order.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            if (rotationStale)
            {
                worldRotation = Quaternion.Normalize(Parent!.Rotation * localRotation);
                rotationStale = false;
            }

            return worldRotation;
        }
        // World rotation is parent * local, so the parent's inverse goes on the left to solve for
        // local. Going through LocalRotation also applies its guard and normalising.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The scale in world space, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local to world, for row vectors (<c>Vector3.Transform(p, WorldMatrix)</c>).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return world;
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="count"/> children in all, so parenting that many later grows nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>
    /// Looks at direct children only and returns the first match in sibling order, or null.
    /// </summary>
    public Transform? Find(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Name == childName)
            {
                return children[i];
            }
        }

        return null;
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.Engine.Scenes.RootIndex(SceneObject) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.Engine.Scenes.MoveRoot(SceneObject, index);
            return;
        }

        var list = Parent.children;
        list.Remove(this);
        // The index counts siblings with this one already taken out, and the clamp uses that
        // shorter list. With three children, int.MaxValue becomes 2, which appends.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Counts a transform as a child of itself, which is how SetParent also rejects a transform as
    /// its own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: the scene root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == Parent)
        {
            return;
        }

        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot put {SceneObject.Name} under its own child {newParent.SceneObject.Name}.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var engine = SceneObject.Engine;

        if (Parent is null)
        {
            engine.Scenes.RemoveRoot(SceneObject);
        }
        else
        {
            Parent.children.Remove(this);
            Unlist();
        }

        Parent = newParent;
        if (newParent is null)
        {
            engine.Scenes.AddRoot(SceneObject);
        }
        else
        {
            newParent.children.Add(this);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        MarkDirty();
        engine.Dispatcher.RefreshActivation(SceneObject);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(worldPoint, inverse);
    }

    /// <summary>A direction from local to world space: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>A vector from local to world space: rotation and scale.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, WorldMatrix);

    /// <summary>
    /// A local delta is rotated but not scaled, so (0, 0, 1) moves one world unit forward even
    /// under a parent scaled by 2.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler angles in degrees, about the local axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = MathUtil.Euler(eulerDegrees);
        if (worldSpace)
        {
            // In a quaternion product the right factor applies first. Delta on the left therefore
            // turns about world axes, and delta on the right, as below, about local axes.
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = localRotation * delta;
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the current rotation
        // stays.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(direction, worldUp);
        }
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is null)
        {
            SceneObject.Engine.Scenes.RemoveRoot(SceneObject);
        }
        else
        {
            Parent.children.Remove(this);
            Unlist();
            Parent = null;
        }
    }

    /// <summary>
    /// Sets both links without marking anything dirty or refreshing activation. The child must have
    /// no parent and still be dirty, as a fresh copy is; the copier wakes the tree once it is
    /// placed.
    /// </summary>
    internal void AttachChildForCopy(Transform child)
    {
        child.Parent = this;
        children.Add(child);
    }

    /// <summary>
    /// Skips the normalising in LocalRotation, so the rotation must already be valid, as one read
    /// from another transform's LocalRotation is.
    /// </summary>
    internal void SetLocalDirect(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (dirty)
        {
            return;
        }

        dirty = true;
        var child = firstCleanChild;
        firstCleanChild = null;
        while (child is not null)
        {
            var next = child.nextCleanSibling;
            child.nextCleanSibling = null;
            child.listedAsClean = false;
            child.MarkDirty();
            child = next;
        }
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        var local = LocalMatrix();
        if (Parent is null)
        {
            world = local;
            worldRotation = localRotation;
            rotationStale = false;
        }
        else
        {
            world = local * Parent.WorldMatrix;
            rotationStale = true;
            if (!listedAsClean)
            {
                nextCleanSibling = Parent.firstCleanChild;
                Parent.firstCleanChild = this;
                listedAsClean = true;
            }
        }

        dirty = false;
    }

    /// <summary>
    /// Scale, then turn, then move, written out: the same numbers as the three matrices multiplied (the scale's and
    /// the move's zeros add nothing), without two matrix products for every part of every figure that moves.
    /// </summary>
    private Matrix4x4 LocalMatrix()
    {
        var m = Matrix4x4.CreateFromQuaternion(localRotation);
        m.M11 *= localScale.X;
        m.M12 *= localScale.X;
        m.M13 *= localScale.X;
        m.M21 *= localScale.Y;
        m.M22 *= localScale.Y;
        m.M23 *= localScale.Y;
        m.M31 *= localScale.Z;
        m.M32 *= localScale.Z;
        m.M33 *= localScale.Z;
        m.M41 = localPosition.X;
        m.M42 = localPosition.Y;
        m.M43 = localPosition.Z;
        return m;
    }

    private void Unlist()
    {
        if (!listedAsClean)
        {
            return;
        }

        ref var link = ref Parent!.firstCleanChild;
        while (link != this)
        {
            link = ref link!.nextCleanSibling;
        }

        link = nextCleanSibling;
        nextCleanSibling = null;
        listedAsClean = false;
    }

    /// <summary>
    /// A parent axis scaled to almost zero cannot be divided out, so the world scale is kept as the
    /// local one instead of becoming infinite or NaN.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
