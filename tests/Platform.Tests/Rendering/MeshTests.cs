/*
 * Checks the geometry that MeshCache builds from a MeshDescription: sharing, winding, placement,
 * blend shapes and the coarser copies. Meshes come from MeshCache.Get, which returns one mesh for
 * equal descriptions, so tests must treat its arrays as shared and read-only. A mesh links to its
 * next coarser copy through Coarser, down to PrimitiveMeshes.MinimumSegments, and the coarsest one
 * also offers a Welded form with fewer vertices. Descriptions leave most values at their defaults,
 * and several expected numbers rest on those defaults.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added kind is tested for winding without touching
    /// this class.
    /// </summary>
    public static TheoryData<MeshKind> Kinds => new(Enum.GetValues<MeshKind>());

    [Fact]
    public void Equal_descriptions_share_one_mesh_and_different_ones_do_not()
    {
        var a = MeshCache.Get(new MeshDescription { Kind = MeshKind.Capsule, Radius = 0.2f, Height = 1.2f, Segments = 12 });
        var b = MeshCache.Get(new MeshDescription { Kind = MeshKind.Capsule, Radius = 0.2f, Height = 1.2f, Segments = 12 });
        var c = MeshCache.Get(new MeshDescription { Kind = MeshKind.Capsule, Radius = 0.2f, Height = 1.3f, Segments = 12 });
        var blot = new MeshDescription { Kind = MeshKind.Hemisphere, Target = new MeshDescription { Kind = MeshKind.Hemisphere, Radius = 2f } };

        Assert.Same(a, b);
        Assert.NotSame(a, c);
        // An empty "with" makes a new object with equal contents, so the cache must compare by
        // value; dropping the target must lead to another mesh.
        Assert.Same(MeshCache.Get(blot), MeshCache.Get(blot with { }));
        Assert.NotSame(MeshCache.Get(blot), MeshCache.Get(blot with { Target = null }));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_triangle_winds_clockwise_seen_from_outside_so_front_faces_survive_culling(MeshKind kind)
    {
        // The uneven scale matters: normals that were merely scaled along with the positions would
        // tilt and lose their unit length.
        var mesh = MeshCache.Get(new MeshDescription { Kind = kind, Scale = new Vector3(1f, 2f, 0.5f) });
        var p = mesh.Positions;
        var n = mesh.Normals;
        var index = mesh.Indices;
        int checkedTriangles = 0;
        for (int i = 0; i < index.Length; i += 3)
        {
            // For corners that run clockwise as seen by the viewer, this cross product points away
            // from the viewer. Seen from +Z, (0,0,0), (0,1,0), (1,0,0) run clockwise and give
            // (0,0,-1). A correct face therefore has a negative dot product with its outward
            // normals.
            var face = Vector3.Cross(p[index[i + 1]] - p[index[i]], p[index[i + 2]] - p[index[i]]);
            // A triangle squeezed to no area, as can happen where corners meet in a point, has no
            // direction to test.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // Only the sign of the dot product counts, so the sum needs no averaging.
            var outward = n[index[i]] + n[index[i + 1]] + n[index[i + 2]];
            Assert.True(Vector3.Dot(face, outward) < 0f, $"{kind} triangle {i / 3} faces inward");
            checkedTriangles++;
        }

        // Guards against a pass in which every triangle was skipped.
        Assert.True(checkedTriangles > 0);
        for (int i = 0; i < n.Length; i++)
        {
            Assert.Equal(1f, n[i].Length(), 3);
        }
    }

    /// <summary>
    /// The bottom is given as a distance below the origin, so 0.5 means y = -0.5. Most shapes are
    /// centred on the origin, but the hemisphere rests on it and the plane lies flat in it.
    /// </summary>
    [Theory]
    [InlineData(MeshKind.Cube, 0.5f, 0.5f)]
    [InlineData(MeshKind.Sphere, 0.5f, 0.5f)]
    [InlineData(MeshKind.Hemisphere, 0f, 0.5f)]
    [InlineData(MeshKind.Cylinder, 0.5f, 0.5f)]
    [InlineData(MeshKind.Cone, 0.5f, 0.5f)]
    [InlineData(MeshKind.Capsule, 0.5f, 0.5f)]
    [InlineData(MeshKind.Plane, 0f, 0f)]
    public void Shapes_sit_where_content_expects_them(MeshKind kind, float expectedBottom, float expectedTop)
    {
        var mesh = MeshCache.Get(new MeshDescription { Kind = kind });
        float bottom = float.MaxValue;
        float top = float.MinValue;
        foreach (var p in mesh.Positions)
        {
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
        }

        Assert.Equal(-expectedBottom, bottom, 3);
        Assert.Equal(expectedTop, top, 3);
    }

    [Fact]
    public void A_blend_shape_morphs_each_vertex_by_the_weight()
    {
        var mesh = MeshCache.Get(new MeshDescription
        {
            Kind = MeshKind.Hemisphere,
            Radius = 0.5f,
            Target = new MeshDescription { Kind = MeshKind.Hemisphere, Radius = 0.5f, Scale = new Vector3(4f, 0.1f, 4f) },
        });
        // Blend writes into buffers the caller owns, one element per vertex.
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];

        mesh.Blend(0.5f, positions, normals);

        Assert.Equal(1, mesh.BlendShapeCount);
        for (int i = 0; i < positions.Length; i++)
        {
            // A weight of 0.5 lands halfway between base and target, which is half the sum of both
            // positions.
            Assert.True(Vector3.Distance(positions[i], (mesh.Positions[i] + mesh.BlendPositions[i]) * 0.5f) < 1e-5f);
        }
    }

    [Fact]
    public void A_blend_shape_with_other_divisions_is_refused_by_name()
    {
        // Seven segments against the sphere's default 24 leave the vertices without partners to
        // blend with. The message must start with "target" to say which shape is wrong.
        var bad = new MeshDescription { Kind = MeshKind.Sphere, Target = new MeshDescription { Kind = MeshKind.Sphere, Segments = 7 } };
        var e = Assert.Throws<ArgumentException>(() => MeshCache.Get(bad));
        Assert.StartsWith("target", e.Message);
    }
    [Theory]
    [InlineData(MeshKind.Sphere, 2 + 3 * 6)] // two poles, three rings of six
    [InlineData(MeshKind.Capsule, 2 + 4 * 6)]
    [InlineData(MeshKind.Cylinder, 2 * 6 + 2 * (1 + 6))] // the side, and each cap of its own (its normal differs)
    [InlineData(MeshKind.Torus, 6 * 4)]
    public void A_coarse_copy_welded_shares_each_corner_of_one_place_and_normal_and_keeps_every_triangle(MeshKind kind, int corners)
    {
        // Tall enough that a capsule's two rims lie apart.
        var full = MeshCache.Get(new MeshDescription { Kind = kind, Height = 3f });
        // Follows the links to the last copy, the one that carries a welded form; the full mesh
        // has none.
        var coarsest = full.Coarser!;
        while (coarsest.Coarser is { } next)
        {
            coarsest = next;
        }

        var welded = coarsest.Welded!;

        Assert.Null(full.Welded);
        Assert.Equal(PrimitiveMeshes.MinimumSegments, coarsest.Segments);
        Assert.Equal(corners, welded.VertexCount);
        Assert.Equal(coarsest.TriangleCount, welded.TriangleCount);
        for (int i = 0; i < welded.Indices.Length; i++)
        {
            // Welding renumbers vertices but keeps the order of the index list, so the same slot
            // in both lists must lead to the same place and normal.
            int was = coarsest.Indices[i];
            int now = welded.Indices[i];
            Assert.True(Vector3.Distance(coarsest.Positions[was], welded.Positions[now]) < 1e-4f, $"{kind} corner {i} moved");
            Assert.True(Vector3.Distance(coarsest.Normals[was], welded.Normals[now]) < 1e-4f, $"{kind} corner {i} turned");
        }
    }
    /// <summary>
    /// The expected steps fit two thirds rounded down to an even number: 24 gives 16, 16 gives 10
    /// (from 10.67), and 32 gives 20 (from 21.33). From 12 on it goes down by two, so 12 gives 10
    /// and not 8. An odd 7 goes to 6, and a mesh already at 6 has no coarser copy. Segments of 0
    /// select the default of the kind.
    /// </summary>
    [Theory]
    [InlineData(MeshKind.Sphere, 0, new[] { 16, 10, 8, 6 })] // the default 24
    [InlineData(MeshKind.Torus, 0, new[] { 20, 12, 10, 8, 6 })] // the default 32
    [InlineData(MeshKind.Capsule, 12, new[] { 10, 8, 6 })]
    [InlineData(MeshKind.Cylinder, 7, new[] { 6 })]
    [InlineData(MeshKind.Cone, 6, new int[0])]
    public void Coarser_copies_step_by_two_thirds_then_by_two_from_twelve_down_to_six(MeshKind kind, int segments, int[] steps)
    {
        var mesh = MeshCache.Get(new MeshDescription { Kind = kind, Segments = segments });
        var found = new List<int>();
        for (var coarser = mesh.Coarser; coarser is not null; coarser = coarser.Coarser)
        {
            found.Add(coarser.Segments);
        }

        Assert.Equal(steps, found);
    }
}
