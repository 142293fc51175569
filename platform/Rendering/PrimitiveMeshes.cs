using System.Numerics;

namespace Platform.Rendering;

/// <summary>Builds the triangles of a <see cref="MeshDescription"/>. Used once per description by <see cref="MeshCache"/>.</summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Throws ArgumentException for a bad field, for a blend shape that does not match, or for too
    /// many vertices. The blend shape is built by the same path as the mesh, with its own sizes,
    /// scale and offset, and only its positions and normals are kept.
    /// </summary>
    public static Mesh Build(MeshDescription description)
    {
        // Must come first: the shape routines divide by segments, rings and scale without checking
        // them, and BuildShape has no branch for an unknown kind.
        Validate(description, "");
        var shape = BuildShape(description);
        if (description.Target is null)
        {
            return new Mesh(NameOf(description), [.. shape.Positions], [.. shape.Normals], [.. shape.Uvs], shape.IndexArray());
        }

        var target = BuildShape(description.Target);
        // One index array serves both shapes, so vertex i of the target must be where vertex i of
        // the mesh morphs to. Equal kinds are not enough: a cone with a top radius of 0 has fewer
        // vertices than one with a flat top, and a scale mirrored on one axis in only one of the
        // two winds its triangles the other way, so the indices differ.
        if (target.Positions.Count != shape.Positions.Count || !target.Indices.SequenceEqual(shape.Indices))
        {
            throw new ArgumentException("target: the blend shape must be the same kind with the same segments and rings as the mesh.");
        }

        return new Mesh(NameOf(description), [.. shape.Positions], [.. shape.Normals], [.. shape.Uvs], shape.IndexArray(), [.. target.Positions], [.. target.Normals]);
    }

    /// <summary>Throws an <see cref="ArgumentException"/> whose message starts with the offending field as content spells it.</summary>
    public static void Validate(MeshDescription d, string prefix)
    {
        // The caller passes the field name with its prefix already on, so a bad radius in the
        // blend shape is reported as "target.radius".
        static void Positive(string field, float value)
        {
            // Written as a negated comparison so that NaN, which compares false with everything,
            // is refused too; IsFinite then stops positive infinity.
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentException($"{field}: must be a number above 0, got {value}.");
            }
        }

        switch (d.Kind)
        {
            case MeshKind.Cube:
                Positive(prefix + "size[0]", d.Size.X);
                Positive(prefix + "size[1]", d.Size.Y);
                Positive(prefix + "size[2]", d.Size.Z);
                break;
            // Size.Y is not checked because a plane is built from X and Z alone.
            case MeshKind.Plane:
                Positive(prefix + "size[0]", d.Size.X);
                Positive(prefix + "size[2]", d.Size.Z);
                break;
            case MeshKind.Sphere or MeshKind.Hemisphere:
                Positive(prefix + "radius", d.Radius);
                break;
            case MeshKind.Cylinder or MeshKind.Capsule:
                Positive(prefix + "radius", d.Radius);
                Positive(prefix + "height", d.Height);
                break;
            case MeshKind.Cone:
                Positive(prefix + "radius", d.Radius);
                Positive(prefix + "height", d.Height);
                // 0 is allowed here, unlike the other measures, and gives a pointed cone. A top
                // wider than the bottom passes as well.
                if (d.TopRadius < 0f || !float.IsFinite(d.TopRadius))
                {
                    throw new ArgumentException($"{prefix}topRadius: must be 0 or more, got {d.TopRadius}.");
                }

                break;
            case MeshKind.Torus:
                Positive(prefix + "radius", d.Radius);
                Positive(prefix + "tubeRadius", d.TubeRadius);
                break;
            default:
                throw new ArgumentException($"{prefix}kind: unknown mesh kind {(int)d.Kind}.");
        }

        // 0 stands for the default of the kind, which Or fills in later. The upper limits alone do
        // not keep a shape within ushort indices: a plane of 256 segments passes here with 257 x
        // 257 = 66049 vertices and is refused by IndexArray.
        if (d.Segments < 0 || d.Segments > 256)
        {
            throw new ArgumentException($"{prefix}segments: must be from 0 (default) to 256, got {d.Segments}.");
        }

        if (d.Rings < 0 || d.Rings > 128)
        {
            throw new ArgumentException($"{prefix}rings: must be from 0 (default) to 128, got {d.Rings}.");
        }

        // Place divides the normals by each component, so 0 would give infinite values. Negative
        // components are allowed and mirror the shape.
        if (d.Scale.X == 0f || d.Scale.Y == 0f || d.Scale.Z == 0f)
        {
            throw new ArgumentException($"{prefix}scale: no component may be 0.");
        }

        if (d.Target is not null)
        {
            if (d.Target.Kind != d.Kind)
            {
                throw new ArgumentException($"{prefix}target.kind: the blend shape must be a {d.Kind} like the mesh, not a {d.Target.Kind}.");
            }

            // Allows one level of blending only, which also means the recursive call below goes no
            // deeper than once.
            if (d.Target.Target is not null)
            {
                throw new ArgumentException($"{prefix}target.target: a blend shape has no blend shape of its own.");
            }

            Validate(d.Target, prefix + "target.");
        }
    }

    /// <summary>
    /// A sphere is named "Sphere", and "Sphere+blend" when it has a blend shape.
    /// </summary>
    private static string NameOf(MeshDescription d) => d.Target is null ? d.Kind.ToString() : d.Kind + "+blend";

    /// <summary>
    /// Expects a description that Validate has passed. It ignores Target, so Build calls it once
    /// for the mesh and once for the blend shape.
    /// </summary>
    private static Builder BuildShape(MeshDescription d)
    {
        var b = new Builder();
        switch (d.Kind)
        {
            case MeshKind.Cube:
                Cube(b, d.Size);
                break;
            case MeshKind.Sphere:
                Sphere(b, d.Radius, Or(d.Segments, 24), Or(d.Rings, 16));
                break;
            case MeshKind.Hemisphere:
                // A hemisphere's 8 rings cover a quarter turn and a sphere's 16 a half turn, so by
                // default both step 11.25 degrees a ring.
                Hemisphere(b, d.Radius, Or(d.Segments, 24), Or(d.Rings, 8));
                break;
            case MeshKind.Cylinder:
                // A cylinder is a frustum with equal radii, which makes its side normals purely
                // radial.
                Frustum(b, d.Radius, d.Radius, d.Height, Or(d.Segments, 24));
                break;
            case MeshKind.Cone:
                Frustum(b, d.Radius, d.TopRadius, d.Height, Or(d.Segments, 24));
                break;
            case MeshKind.Capsule:
                Capsule(b, d.Radius, d.Height, Or(d.Segments, 24), Or(d.Rings, 8));
                break;
            case MeshKind.Torus:
                Torus(b, d.Radius, d.TubeRadius, Or(d.Segments, 32), Or(d.Rings, 16));
                break;
            case MeshKind.Plane:
                Plane(b, d.Size.X, d.Size.Z, Or(d.Segments, 1));
                break;
        }

        // Place has to run before FaceOutward: a scale with one or three negative components
        // mirrors the triangles, and the winding can only be judged from the final positions and
        // normals.
        b.Place(d.Scale, d.Offset);
        b.FaceOutward();
        return b;
    }

    /// <summary>
    /// Since 0 resolves here, a mesh that leaves segments at 0 and a blend shape that spells out
    /// the same default still match.
    /// </summary>
    private static int Or(int value, int fallback) => value > 0 ? value : fallback;

    /// <summary>Divisions around the axis the shape is built with; 0 for shapes without any (cube, plane).</summary>
    internal static int SegmentsOf(MeshDescription d) => d.Kind switch
    {
        MeshKind.Sphere or MeshKind.Hemisphere or MeshKind.Cylinder or MeshKind.Cone or MeshKind.Capsule => Or(d.Segments, 24),
        MeshKind.Torus => Or(d.Segments, 32),
        _ => 0,
    };

    /// <summary>
    /// The same shape with about two thirds of the divisions (an even number, rings in step), for drawing it small on
    /// screen; null when it has none to cut, is already at the fewest, or morphs (a blend shape needs its own divisions).
    /// Steps of two thirds rather than halves let a figure of a given size on screen get nearer the fewest it needs,
    /// and from 12 down the steps are of two (a piece 7 to 10 pixels across, a crowd's heads, needs only 8): the
    /// default 24 go 16, 10, 8, 6.
    /// </summary>
    internal static MeshDescription? Coarser(MeshDescription d)
    {
        // Works on resolved counts, so a description with 0 segments is cut from its default. The
        // result carries explicit counts and can be passed in again for the next step, until this
        // returns null.
        int segments = SegmentsOf(d);
        if (segments <= MinimumSegments || d.Target is not null)
        {
            return null;
        }

        int rings = d.Kind switch
        {
            MeshKind.Sphere => Or(d.Rings, 16),
            MeshKind.Hemisphere or MeshKind.Capsule => Or(d.Rings, 8),
            MeshKind.Torus => Or(d.Rings, 16),
            _ => 0,
        };
        // Spheres and tori keep 4 rings because theirs go round a half or a full turn; a
        // hemisphere, or one cap of a capsule, spans a quarter and manages with 2.
        int minimumRings = d.Kind is MeshKind.Sphere or MeshKind.Torus ? 4 : 2;
        // Clearing the lowest bit rounds down to an even number: 32 gives 21, then 20, and 16
        // gives 10. From 12 down it takes off two, so 10 gives 8; 7 would give 4 and is held at 6.
        int fewer = Math.Max(MinimumSegments, segments <= 12 ? (segments - 2) & ~1 : (segments * 2 / 3) & ~1);
        // Rings shrink in the same ratio as segments: a default sphere going from 24 to 16
        // segments gets 16 x 16 / 24 = 10.67, so 11 rings. Cylinders and cones have no rings and
        // keep 0.
        int fewerRings = rings == 0 ? 0 : Math.Max(minimumRings, (int)MathF.Round(rings * (float)fewer / segments));
        return d with { Segments = fewer, Rings = fewerRings };
    }

    /// <summary>
    /// The same triangles with corners of one place and one normal shared (the seam that closes a ring, the poles,
    /// whose copies differ only in where the picture lies), for untextured drawing: the GPU shades each shared
    /// corner once. Texture coordinates are dropped.
    /// </summary>
    internal static Mesh Welded(Mesh mesh)
    {
        var source = mesh.Positions;
        var normals = mesh.Normals;
        var indexOf = new Dictionary<(int, int, int, int, int, int), ushort>(source.Length);
        var positions = new List<Vector3>(source.Length);
        var welded = new List<Vector3>(source.Length);
        var remap = new ushort[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            var key = (Snap(source[i].X), Snap(source[i].Y), Snap(source[i].Z), Snap(normals[i].X), Snap(normals[i].Y), Snap(normals[i].Z));
            if (!indexOf.TryGetValue(key, out ushort at))
            {
                at = (ushort)positions.Count;
                indexOf.Add(key, at);
                positions.Add(source[i]);
                welded.Add(normals[i]);
            }

            remap[i] = at;
        }

        var indices = new ushort[mesh.Indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = remap[mesh.Indices[i]];
        }

        return new Mesh(mesh.Name + " welded", [.. positions], [.. welded], new Vector2[positions.Count], indices) { Traced = mesh.Traced };
    }

    /// <summary>
    /// The square from -1 to 1 in x and y, two triangles: what a backend stretches over the place on screen of a
    /// <see cref="TracedShape"/>, drawn from both sides.
    /// </summary>
    internal static Mesh CornerSquare()
    {
        Vector3[] corners = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)];
        Vector3[] normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        return new Mesh("corner square", corners, normals, new Vector2[4], [0, 2, 1, 0, 3, 2]);
    }

    // Sine and cosine of a full turn are not exactly those of none: corners within a hundred-thousandth are one.
    private static int Snap(float value) => (int)MathF.Round(value * 1e5f);

    /// <summary>The fewest divisions around the axis a coarser copy of a shape goes down to.</summary>
    internal const int MinimumSegments = 6;

    /// <summary>
    /// Each face has four corners of its own, 24 in all, because corners shared between faces could
    /// hold only one normal.
    /// </summary>
    private static void Cube(Builder b, Vector3 size)
    {
        var half = size * 0.5f;
        Face(b, half, Vector3.UnitX, Vector3.UnitY);
        Face(b, half, -Vector3.UnitX, Vector3.UnitY);
        Face(b, half, Vector3.UnitZ, Vector3.UnitY);
        Face(b, half, -Vector3.UnitZ, Vector3.UnitY);
        // Y cannot be the up direction for a face that looks along Y, so Z takes its place. With
        // +Z on the top and -Z on the bottom, the picture's right is +X on both.
        Face(b, half, Vector3.UnitY, Vector3.UnitZ);
        Face(b, half, -Vector3.UnitY, -Vector3.UnitZ);
    }

    /// <summary>One cube face: a picture on it stands upright along <paramref name="up"/>, read from outside.</summary>
    private static void Face(Builder b, Vector3 half, Vector3 normal, Vector3 up)
    {
        // Seen from outside (looking along -normal) the viewer's right is normal x up in this left-handed world.
        var right = Vector3.Cross(normal, up);
        // Each direction has one non-zero component, so multiplying by half picks out that axis.
        // For size (2, 4, 6) the +X face has its centre at (1, 0, 0), r = (0, 0, 3) and u = (0, 2,
        // 0), and the first corner is (1, -2, -3).
        var centre = normal * half;
        var r = right * half;
        var u = up * half;
        int a = b.Add(centre - r - u, normal, new Vector2(0f, 0f));
        int c = b.Add(centre + r - u, normal, new Vector2(1f, 0f));
        int e = b.Add(centre + r + u, normal, new Vector2(1f, 1f));
        int f = b.Add(centre - r + u, normal, new Vector2(0f, 1f));
        b.Quad(a, c, e, f);
    }

    private static void Sphere(Builder b, float radius, int segments, int rings)
    {
        int start = b.Count;
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            // Runs to segments inclusive: the last column lies on the first but has u = 1 instead
            // of 0, so the picture ends there rather than running backwards across the last strip.
            // The other round shapes close their rings in the same way.
            for (int s = 0; s <= segments; s++)
            {
                var n = Around(theta, 2f * MathF.PI * s / segments);
                b.Add(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }

        Grid(b, start, segments, rings, pointedTop: true, pointedBottom: true);
    }

    private static void Hemisphere(Builder b, float radius, int segments, int rings)
    {
        int start = b.Count;
        for (int r = 0; r <= rings; r++)
        {
            // Only a quarter turn, from the pole at +Y to the rim at y = 0. The v coordinate runs
            // from 1 to 0.5, the upper half of the picture as on a full sphere.
            float theta = 0.5f * MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                var n = Around(theta, 2f * MathF.PI * s / segments);
                b.Add(n * radius, n, new Vector2((float)s / segments, 1f - 0.5f * r / rings));
            }
        }

        Grid(b, start, segments, rings, pointedTop: true, pointedBottom: false);
        // Closes the open underside with vertices of its own, as the rim normals of the dome point
        // sideways and those of the flat base point down.
        Disc(b, 0f, radius, -1f, segments);
    }

    private static void Frustum(Builder b, float bottomRadius, float topRadius, float height, int segments)
    {
        float half = height * 0.5f;
        int start = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            // Perpendicular to the slanted side: for a bottom radius of 3, a top of 0 and a height
            // of 4 it is 0.8 outward and 0.6 up. Equal radii leave only the radial part.
            var normal = Vector3.Normalize(radial * height + Vector3.UnitY * (bottomRadius - topRadius));
            float u = (float)s / segments;
            b.Add(radial * bottomRadius - Vector3.UnitY * half, normal, new Vector2(u, 0f));
            b.Add(radial * topRadius + Vector3.UnitY * half, normal, new Vector2(u, 1f));
        }

        for (int s = 0; s < segments; s++)
        {
            // Vertices come in pairs, bottom then top, so i and i + 1 are one edge of the strip
            // and i + 2 and i + 3 the next.
            int i = start + s * 2;
            b.Triangle(i, i + 2, i + 1);
            // With a top radius of 0 the top vertices coincide, and this second triangle would
            // have no area. They stay separate vertices because each has its own normal.
            if (topRadius > 0f)
            {
                b.Triangle(i + 1, i + 2, i + 3);
            }
        }

        Disc(b, -half, bottomRadius, -1f, segments);
        if (topRadius > 0f)
        {
            Disc(b, half, topRadius, 1f, segments);
        }
    }

    private static void Capsule(Builder b, float radius, float height, int segments, int capRings)
    {
        // Height counts the whole capsule, caps included. When it is less than twice the radius
        // the straight part is held at 0 and the shape becomes a sphere, taller than the height
        // asked for.
        float straight = MathF.Max(0f, height - 2f * radius);
        float total = straight + 2f * radius;
        int start = b.Count;
        // The rim is laid down twice, once for each cap, and the strip between the two copies is
        // the straight wall. With 8 cap rings, rows 8 and 9 are both at 90 degrees, and row 17 is
        // the bottom pole.
        int rows = capRings * 2 + 1;
        for (int r = 0; r <= rows; r++)
        {
            // Rows 0..capRings are the top cap down to its rim; the rest the bottom cap from its rim down.
            bool top = r <= capRings;
            float theta = top ? 0.5f * MathF.PI * r / capRings : 0.5f * MathF.PI * (1f + (float)(r - capRings - 1) / capRings);
            float centreY = top ? straight * 0.5f : -straight * 0.5f;
            for (int s = 0; s <= segments; s++)
            {
                var n = Around(theta, 2f * MathF.PI * s / segments);
                var p = n * radius + Vector3.UnitY * centreY;
                // v follows the actual height rather than the row, so the picture is not squeezed
                // into the caps: with radius 0.5 and height 2, the upper rim at y = 0.5 gets v =
                // 0.75.
                b.Add(p, n, new Vector2((float)s / segments, (p.Y + total * 0.5f) / total));
            }
        }

        Grid(b, start, segments, rows, pointedTop: true, pointedBottom: true);
    }

    /// <summary>
    /// Segments go round the Y axis and sides round the tube, where psi = 0 points away from the
    /// axis. Neither direction has a pole, so the grid is plain quads.
    /// </summary>
    private static void Torus(Builder b, float ringRadius, float tubeRadius, int segments, int sides)
    {
        int start = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            float phi = 2f * MathF.PI * i / segments;
            var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            for (int j = 0; j <= sides; j++)
            {
                float psi = 2f * MathF.PI * j / sides;
                var n = radial * MathF.Cos(psi) + Vector3.UnitY * MathF.Sin(psi);
                b.Add(radial * ringRadius + n * tubeRadius, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }

        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                // Each step of i adds sides + 1 vertices, so a + sides + 1 is the same point of
                // the tube one segment on.
                int a = start + i * (sides + 1) + j;
                int c = a + sides + 1;
                b.Quad(a, c, c + 1, a + 1);
            }
        }
    }

    /// <summary>
    /// Lies in XZ, centred on the origin, with segments squares each way. It has a single layer of
    /// triangles facing +Y and no underside.
    /// </summary>
    private static void Plane(Builder b, float width, float length, int segments)
    {
        int start = b.Count;
        for (int z = 0; z <= segments; z++)
        {
            for (int x = 0; x <= segments; x++)
            {
                float u = (float)x / segments;
                float v = (float)z / segments;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u, v));
            }
        }

        for (int z = 0; z < segments; z++)
        {
            for (int x = 0; x < segments; x++)
            {
                int a = start + z * (segments + 1) + x;
                int c = a + segments + 1;
                b.Quad(a, a + 1, c + 1, c);
            }
        }
    }

    /// <summary>A flat round cap at height <paramref name="y"/> facing up (+1) or down (-1).</summary>
    private static void Disc(Builder b, float y, float radius, float facing, int segments)
    {
        var normal = Vector3.UnitY * facing;
        // The centre is added first, so rim vertex s is at centre + 1 + s, which the fan below
        // relies on.
        int centre = b.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            float c = MathF.Cos(phi);
            float si = MathF.Sin(phi);
            b.Add(new Vector3(c * radius, y, si * radius), normal, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * si));
        }

        for (int s = 0; s < segments; s++)
        {
            // The same corner order serves both facings; FaceOutward turns it round where the
            // normal requires.
            b.Triangle(centre, centre + 1 + s, centre + 2 + s);
        }
    }

    /// <summary>Joins rows of (segments + 1) vertices; a pointed end row is a pole and gets triangles only.</summary>
    private static void Grid(Builder b, int start, int segments, int rows, bool pointedTop, bool pointedBottom)
    {
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s;
                int c = a + stride;
                // All vertices of a pole row share one place, so the quad's other triangle would
                // have no area. A sphere with 24 segments and 16 rings gets 2 x 24 + 14 x 48 = 720
                // triangles.
                if (r == 0 && pointedTop)
                {
                    b.Triangle(a, c, c + 1);
                }
                else if (r == rows - 1 && pointedBottom)
                {
                    b.Triangle(a, c, a + 1);
                }
                else
                {
                    b.Quad(a, c, c + 1, a + 1);
                }
            }
        }
    }

    /// <summary>The unit vector <paramref name="theta"/> down from +Y and <paramref name="phi"/> around it from +X toward +Z.</summary>
    private static Vector3 Around(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    /// <summary>
    /// Collects one shape. The three vertex lists grow together through Add, so one index addresses
    /// the same vertex in each of them.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> Positions = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<Vector2> Uvs = [];
        /// <summary>
        /// Held as int so that a shape with too many vertices is still indexed correctly until
        /// IndexArray can refuse it, rather than wrapping round.
        /// </summary>
        public readonly List<int> Indices = [];

        public int Count => Positions.Count;

        public int Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            Positions.Add(position);
            Normals.Add(normal);
            Uvs.Add(uv);
            return Positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            Indices.Add(a);
            Indices.Add(b);
            Indices.Add(c);
        }

        /// <summary>
        /// The corners must be given in order round the edge, as the split runs along the diagonal
        /// from a to c.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>
        /// Scales first and then moves, so the offset is not scaled.
        /// </summary>
        public void Place(Vector3 scale, Vector3 offset)
        {
            // Normals take the inverse scale to stay perpendicular to a stretched surface: with a
            // scale of (2, 1, 1), a normal of (0.71, 0.71, 0) becomes about (0.45, 0.89, 0).
            var inverse = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
            for (int i = 0; i < Positions.Count; i++)
            {
                Positions[i] = Positions[i] * scale + offset;
                Normals[i] = Vector3.Normalize(Normals[i] * inverse);
            }
        }

        /// <summary>
        /// Winds every triangle so it is clockwise seen from the side its normals point to: the front face in the
        /// left-handed world, where the camera's right is +X and its up +Y on screen.
        /// </summary>
        public void FaceOutward()
        {
            for (int i = 0; i < Indices.Count; i += 3)
            {
                var a = Positions[Indices[i]];
                var face = Vector3.Cross(Positions[Indices[i + 1]] - a, Positions[Indices[i + 2]] - a);
                // The sum stands for the whole triangle, as on curved shapes each corner's normal
                // leans its own way. It need not be normalised because only the sign of the dot
                // product counts.
                var outward = Normals[Indices[i]] + Normals[Indices[i + 1]] + Normals[Indices[i + 2]];
                // Corners (0,0,0), (1,0,0), (1,0,1) give a cross product of (0,-1,0); against a
                // normal of +Y that is negative, so they stay as they are. Swapping the last two
                // corners reverses the winding. Triangles without area give 0 and are left alone.
                if (Vector3.Dot(face, outward) > 0f)
                {
                    (Indices[i + 1], Indices[i + 2]) = (Indices[i + 2], Indices[i + 1]);
                }
            }
        }

        public ushort[] IndexArray()
        {
            // Checked before narrowing, since the cast would wrap silently. A plane of 254
            // segments has 255 x 255 = 65025 vertices and passes; 255 segments give 65536 and are
            // refused.
            if (Positions.Count > ushort.MaxValue)
            {
                throw new ArgumentException($"segments: {Positions.Count} vertices are more than one mesh holds ({ushort.MaxValue}).");
            }

            var result = new ushort[Indices.Count];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = (ushort)Indices[i];
            }

            return result;
        }
    }
}
