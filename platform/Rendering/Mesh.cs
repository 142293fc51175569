using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Triangles with positions, normals and texture coordinates (v grows upward in the picture), optionally with one
/// blend shape (a second set of positions and normals over the same triangles). Front faces wind clockwise seen
/// from outside in the left-handed world. Meshes are shared: nothing changes them after they are made.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Vector2[] uvs;
    private readonly ushort[] indices;
    private readonly Vector3[]? blendPositions;
    private readonly Vector3[]? blendNormals;
    private MeshDescription? description;
    private Mesh? coarser;
    private bool coarserLooked;
    private float boundingRadius = -1f;
    private float axisRadius;
    private Vector3 boundsCenter;
    private Vector3 boundsExtents;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, Vector3[]? blendPositions = null, Vector3[]? blendNormals = null)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh {name}: positions, normals and texture coordinates differ in count.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh {name}: the index count {indices.Length} is not a whole number of triangles.");
        }

        for (int i = 0; i < indices.Length; i++)
        {
            if (indices[i] >= positions.Length)
            {
                throw new ArgumentException($"Mesh {name}: index {indices[i]} is past the {positions.Length} vertices.");
            }
        }

        if ((blendPositions is null) != (blendNormals is null)
            || (blendPositions is not null && (blendPositions.Length != positions.Length || blendNormals!.Length != positions.Length)))
        {
            throw new ArgumentException($"Mesh {name}: the blend shape needs one position and one normal per vertex.");
        }

        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
        this.blendPositions = blendPositions;
        this.blendNormals = blendNormals;
    }

    public string Name { get; }

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> TexCoords => uvs;

    public ReadOnlySpan<ushort> Indices => indices;

    public int BlendShapeCount => blendPositions is null ? 0 : 1;

    public ReadOnlySpan<Vector3> BlendPositions => blendPositions;

    public ReadOnlySpan<Vector3> BlendNormals => blendNormals;

    /// <summary>The backend this mesh was last uploaded to, and its handle there.</summary>
    internal IRenderBackend? UploadedTo { get; set; }

    internal MeshId Handle { get; set; }

    /// <summary>The description a cached primitive mesh was built from (null for meshes made otherwise).</summary>
    internal MeshDescription? Description
    {
        get => description;
        set
        {
            description = value;
            Segments = value is null ? 0 : PrimitiveMeshes.SegmentsOf(value);

            // A circle drawn with n sides strays r(1 - cos(pi / n)) from the true one: within a pixel up to this r.
            RoundWithinAPixelUpTo = Segments == 0 ? 0f : 1f / (1f - MathF.Cos(MathF.PI / Segments));
            Traced = value is null ? null : TracedShape.Of(value);
        }
    }

    /// <summary>The round shape a primitive ball or capsule is, for backends that draw it exactly (null for other meshes).</summary>
    internal TracedShape? Traced { get; set; }

    /// <summary>
    /// A primitive of flat faces only (a box, a plane): directional light is the same all over each face, so lighting
    /// its corners lights it as well as lighting every pixel.
    /// </summary>
    internal bool FacesFlat => description is { Kind: MeshKind.Cube or MeshKind.Plane };

    /// <summary>Divisions around the axis of a primitive mesh (0: none or not a primitive).</summary>
    internal int Segments { get; private set; }

    /// <summary>The largest radius on screen, in pixels, whose outline these divisions keep within a pixel of round.</summary>
    internal float RoundWithinAPixelUpTo { get; private set; }

    /// <summary>The farthest vertex from the mesh's origin.</summary>
    internal float BoundingRadius
    {
        get
        {
            Measure();
            return boundingRadius;
        }
    }

    /// <summary>The farthest vertex from the mesh's Y axis, the axis its divisions go around.</summary>
    internal float AxisRadius
    {
        get
        {
            Measure();
            return axisRadius;
        }
    }

    /// <summary>The middle of the box around every vertex, the blend shape's included.</summary>
    internal Vector3 BoundsCenter
    {
        get
        {
            Measure();
            return boundsCenter;
        }
    }

    /// <summary>Half the size of the box around every vertex, the blend shape's included.</summary>
    internal Vector3 BoundsExtents
    {
        get
        {
            Measure();
            return boundsExtents;
        }
    }

    /// <summary>
    /// The same shape with fewer divisions (from the mesh cache), or null when there is none. The first look builds
    /// every coarser copy down to the fewest, so a figure walking off later in a level makes no new mesh then.
    /// </summary>
    internal Mesh? Coarser
    {
        get
        {
            if (!coarserLooked)
            {
                coarserLooked = true;
                var coarse = description is null ? null : PrimitiveMeshes.Coarser(description);
                coarser = coarse is null ? null : MeshCache.Get(coarse);
                if (coarser is not null)
                {
                    coarser.Welded ??= PrimitiveMeshes.Welded(coarser);
                    _ = coarser.Coarser;
                }
            }

            return coarser;
        }
    }

    /// <summary>
    /// For a coarser copy (<see cref="Coarser"/>), the same triangles with corners of one place and normal shared,
    /// without texture coordinates: what untextured copies small on screen draw with. Null for other meshes.
    /// </summary>
    internal Mesh? Welded { get; private set; }

    /// <summary>Writes the vertices blended <paramref name="weight"/> (0..1) of the way toward the blend shape.</summary>
    public void Blend(float weight, Span<Vector3> positionsOut, Span<Vector3> normalsOut)
    {
        if (blendPositions is null || blendNormals is null)
        {
            throw new InvalidOperationException($"Mesh {Name} has no blend shape.");
        }

        float t = Math.Clamp(weight, 0f, 1f);
        for (int i = 0; i < positions.Length; i++)
        {
            positionsOut[i] = Vector3.Lerp(positions[i], blendPositions[i], t);
            var n = Vector3.Lerp(normals[i], blendNormals[i], t);
            float length = n.Length();
            normalsOut[i] = length > 1e-6f ? n / length : normals[i];
        }
    }

    public override string ToString() => Name;

    /// <summary>The box round every vertex (the blend shape's included) placed by <paramref name="world"/>.</summary>
    internal void WorldBox(in Matrix4x4 world, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        Grow(positions, world, ref min, ref max);
        if (blendPositions is not null)
        {
            Grow(blendPositions, world, ref min, ref max);
        }

        if (positions.Length == 0)
        {
            min = max = world.Translation;
        }
    }

    private static void Grow(Vector3[] points, in Matrix4x4 world, ref Vector3 min, ref Vector3 max)
    {
        for (int i = 0; i < points.Length; i++)
        {
            var p = Vector3.Transform(points[i], world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    private void Measure()
    {
        if (boundingRadius >= 0f)
        {
            return;
        }

        float most = 0f;
        float mostAround = 0f;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            most = MathF.Max(most, p.LengthSquared());
            mostAround = MathF.Max(mostAround, p.X * p.X + p.Z * p.Z);
        }

        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (int i = 0; i < positions.Length; i++)
        {
            low = Vector3.Min(low, positions[i]);
            high = Vector3.Max(high, positions[i]);
        }

        // A blend lies between the two shapes, so the box around both holds every weight.
        if (blendPositions is not null)
        {
            for (int i = 0; i < blendPositions.Length; i++)
            {
                low = Vector3.Min(low, blendPositions[i]);
                high = Vector3.Max(high, blendPositions[i]);
            }
        }

        if (positions.Length > 0)
        {
            boundsCenter = (low + high) * 0.5f;
            boundsExtents = (high - low) * 0.5f;
        }

        axisRadius = MathF.Sqrt(mostAround);
        boundingRadius = MathF.Sqrt(most);
    }
}
