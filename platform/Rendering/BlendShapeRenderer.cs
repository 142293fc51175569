using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Draws a mesh that has a blend shape, morphed by a weight from 0 (the mesh as built) to 100 (the blend shape),
/// e.g. a blot spreading over a surface. The mesh is <see cref="SharedMesh"/>, else that of <see cref="Description"/>.
/// </summary>
public sealed class BlendShapeRenderer : Renderer
{
    public MeshDescription? Description;

    public Mesh? SharedMesh;

    /// <summary>The weight of blend shape 0 as authored (0..100).</summary>
    public float Weight;

    private MeshLookup lookup;
    private Vector3[] blendedPositions = [];
    private Vector3[] blendedNormals = [];
    private Mesh? builtFor;
    private float builtWeight = float.NaN;

    public Mesh? Mesh => lookup.Get(SharedMesh, Description);

    public int BlendShapeCount => Mesh?.BlendShapeCount ?? 0;

    public float GetBlendShapeWeight(int index)
    {
        CheckIndex(index);
        return Weight;
    }

    /// <summary>Sets blend shape <paramref name="index"/>'s weight, clamped to 0..100 (not a number: 0).</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        CheckIndex(index);
        Weight = Clamped(weight);
    }

    internal override Mesh? CurrentMesh => Mesh;

    /// <summary>This renderer's own uploaded copy of the mesh, morphed to the current weight.</summary>
    internal MeshId Handle { get; private set; }

    internal IRenderBackend? UploadedTo { get; private set; }

    /// <summary>Brings this renderer's morphed copy on <paramref name="backend"/> up to date; false if there is no mesh to draw.</summary>
    internal bool Prepare(IRenderBackend backend)
    {
        var mesh = Mesh;
        if (mesh is null || mesh.BlendShapeCount == 0)
        {
            return false;
        }

        if (!ReferenceEquals(builtFor, mesh) || UploadedTo != backend)
        {
            if (UploadedTo is not null && Handle.IsValid)
            {
                UploadedTo.UnloadMesh(Handle);
            }

            Handle = backend.UploadMesh(mesh, dynamic: true);
            UploadedTo = backend;
            builtFor = mesh;
            blendedPositions = new Vector3[mesh.VertexCount];
            blendedNormals = new Vector3[mesh.VertexCount];
            builtWeight = float.NaN;
        }

        float weight = Clamped(Weight);
        if (weight != builtWeight)
        {
            mesh.Blend(weight / 100f, blendedPositions, blendedNormals);
            backend.UpdateMeshVertices(Handle, blendedPositions, blendedNormals);
            builtWeight = weight;
        }

        return true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (UploadedTo is not null && Handle.IsValid)
        {
            UploadedTo.UnloadMesh(Handle);
            Handle = default;
        }
    }

    private static float Clamped(float weight) => float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 100f);

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= BlendShapeCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"{this} has {BlendShapeCount} blend shape(s), not one numbered {index}.");
        }
    }
}
