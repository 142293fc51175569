using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class TracedShapeTests
{
    public static TheoryData<MeshDescription, float, float> RoundShapes => new()
    {
        { new MeshDescription { Kind = MeshKind.Sphere, Radius = 0.5f }, 0.5f, 0f },
        { new MeshDescription { Kind = MeshKind.Sphere, Radius = 2f, Segments = 8 }, 2f, 0f },
        // The capsule's height counts its round ends: 2 high with ends of 0.5 leaves a straight half length of 0.5.
        { new MeshDescription { Kind = MeshKind.Capsule, Radius = 0.5f, Height = 2f }, 0.5f, 0.5f },
        // Shorter than its two ends, it is built as a ball, and traced as one.
        { new MeshDescription { Kind = MeshKind.Capsule, Radius = 0.5f, Height = 0.6f }, 0.5f, 0f },
    };

    public static TheoryData<MeshDescription> OtherShapes => new(
        new MeshDescription { Kind = MeshKind.Cube },
        new MeshDescription { Kind = MeshKind.Cylinder },
        new MeshDescription { Kind = MeshKind.Hemisphere },
        new MeshDescription { Kind = MeshKind.Torus },
        new MeshDescription { Kind = MeshKind.Sphere, Scale = new Vector3(1f, 2f, 1f) },
        new MeshDescription { Kind = MeshKind.Capsule, Offset = new Vector3(0f, 0.5f, 0f) },
        new MeshDescription { Kind = MeshKind.Sphere, Target = new MeshDescription { Kind = MeshKind.Sphere, Radius = 1f } });

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Balls_and_capsules_built_as_described_are_traced_as_the_points_near_their_axis_segment(MeshDescription description, float radius, float halfLength)
    {
        var mesh = MeshCache.Get(description);

        Assert.Equal(new TracedShape(radius, halfLength), mesh.Traced);

        // The traced shape is exactly what the triangles approximate: every corner lies on it.
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var nearest = new Vector3(0f, Math.Clamp(p.Y, -halfLength, halfLength), 0f);
            Assert.Equal(radius, Vector3.Distance(p, nearest), 4);
        }
    }

    [Theory]
    [MemberData(nameof(OtherShapes))]
    public void Other_shapes_and_shapes_moved_stretched_or_morphing_keep_their_triangles(MeshDescription description)
    {
        Assert.Null(MeshCache.Get(description).Traced);
    }

    [Fact]
    public void The_coarser_and_welded_copies_of_a_ball_are_the_same_traced_ball()
    {
        var ball = MeshCache.Get(new MeshDescription { Kind = MeshKind.Sphere, Radius = 0.7f });
        var coarse = ball.Coarser!;

        Assert.Equal(ball.Traced, coarse.Traced);
        Assert.Equal(ball.Traced, coarse.Welded!.Traced);
    }

    [Fact]
    public void The_square_a_shape_is_stretched_over_covers_minus_one_to_one_with_two_triangles()
    {
        var square = PrimitiveMeshes.CornerSquare();
        var p = square.Positions;
        var index = square.Indices;

        Assert.Equal(4, square.VertexCount);
        Assert.All(p.ToArray(), corner => Assert.Equal(new Vector3(1f, 1f, 0f), Vector3.Abs(corner)));
        float area = 0f;
        for (int i = 0; i < index.Length; i += 3)
        {
            area += Vector3.Cross(p[index[i + 1]] - p[index[i]], p[index[i + 2]] - p[index[i]]).Length() * 0.5f;
        }

        // Two triangles of the four corners, halves of the square and not overlapping: the whole square once.
        Assert.Equal(2, square.TriangleCount);
        Assert.Equal(4f, area, 5);
    }
}
