using System.Numerics;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// Something drawn in the world with one or more materials (each material draws the mesh once, in order).
/// <see cref="SharedMaterials"/> may be shared with other renderers. <see cref="Material"/> and
/// <see cref="Materials"/> hand out this renderer's own copies, made on first use: a material counts as its own
/// only if this renderer copied it, so changing what they return never changes another renderer.
/// </summary>
public abstract class Renderer : Component
{
    public Material[] SharedMaterials = [];

    private readonly List<Material> copiesMade = [];

    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set => SetSlot(0, value);
    }

    /// <summary>This renderer's own first material (a copy of the shared one, made on first use). Setting it puts the given material in the first slot.</summary>
    public Material? Material
    {
        get => SharedMaterials.Length == 0 ? null : Own(0);
        set => SetSlot(0, value);
    }

    /// <summary>This renderer's own copies of all its materials. Setting it takes the given materials (the array is copied).</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < SharedMaterials.Length; i++)
            {
                Own(i);
            }

            return SharedMaterials;
        }
        set => SharedMaterials = (Material[])value.Clone();
    }

    /// <summary>The mesh to draw this frame, or null for nothing.</summary>
    internal abstract Mesh? CurrentMesh { get; }

    /// <summary>
    /// The world-space box round the mesh's vertices as they are placed now (its blend shape's included), for checks
    /// of where a figure reaches; it visits every vertex, so it is not for every frame. False, with both corners at
    /// the object's position, when there is no mesh to draw.
    /// </summary>
    public bool TryGetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var mesh = CurrentMesh;
        if (mesh is null)
        {
            min = max = Transform.Position;
            return false;
        }

        mesh.WorldBox(Transform.WorldMatrix, out min, out max);
        return true;
    }

    protected override void OnEnable() => ComponentRegistry<Renderer>.Add(this);

    protected override void OnDisable() => ComponentRegistry<Renderer>.Remove(this);

    protected override void OnDestroy() => ComponentRegistry<Renderer>.Remove(this);

    private Material Own(int index)
    {
        var current = SharedMaterials[index];
        if (copiesMade.Contains(current))
        {
            return current;
        }

        var copy = current.Clone();
        copiesMade.Add(copy);
        SetSlot(index, copy);
        return copy;
    }

    private void SetSlot(int index, Material? material)
    {
        if (material is null)
        {
            SharedMaterials = [];
            return;
        }

        // The array itself may be another renderer's (copied templates share nothing, but code can hand one over).
        var slots = new Material[Math.Max(SharedMaterials.Length, index + 1)];
        Array.Copy(SharedMaterials, slots, SharedMaterials.Length);
        slots[index] = material;
        SharedMaterials = slots;
    }
}
