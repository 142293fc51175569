using System.Numerics;

namespace SpriteGen;

/// <summary>Signed-distance shapes and ways to combine them; all coordinates have y up.</summary>
internal static class Shapes
{
    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Shape Circle(float x, float y, float radius) => Circle(new Vector2(x, y), radius);

    /// <summary>An ellipse (distance approximate, exact enough for smooth edges).</summary>
    public static Shape Ellipse(float x, float y, float rx, float ry, float degrees = 0f)
    {
        var centre = new Vector2(x, y);
        float radians = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        return p =>
        {
            var d = p - centre;
            var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            var scaled = new Vector2(local.X / rx, local.Y / ry);
            float k = scaled.Length();
            if (k < 1e-6f)
            {
                return -MathF.Min(rx, ry);
            }

            // Distance along the gradient of the implicit function, first order.
            var gradient = new Vector2(local.X / (rx * rx), local.Y / (ry * ry));
            return (k - 1f) * k / gradient.Length();
        };
    }

    public static Shape RoundedBox(float x, float y, float halfWidth, float halfHeight, float radius) => p =>
    {
        var q = new Vector2(MathF.Abs(p.X - x) - halfWidth + radius, MathF.Abs(p.Y - y) - halfHeight + radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A stroke from a to b with round ends.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float radius) => p => SegmentDistance(p, a, b) - radius;

    public static Shape Capsule(float ax, float ay, float bx, float by, float radius) => Capsule(new(ax, ay), new(bx, by), radius);

    /// <summary>A stroke along points whose thickness runs from <paramref name="startRadius"/> to <paramref name="endRadius"/>.</summary>
    public static Shape Stroke(IReadOnlyList<Vector2> points, float startRadius, float endRadius)
    {
        var pts = points.ToArray();
        return p =>
        {
            float best = float.MaxValue;
            for (int i = 0; i + 1 < pts.Length; i++)
            {
                float t0 = (float)i / (pts.Length - 1);
                float t1 = (float)(i + 1) / (pts.Length - 1);
                var ab = pts[i + 1] - pts[i];
                float h = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - pts[i], ab) / ab.LengthSquared(), 0f, 1f);
                float radius = startRadius + (endRadius - startRadius) * (t0 + (t1 - t0) * h);
                best = MathF.Min(best, Vector2.Distance(p, pts[i] + ab * h) - radius);
            }

            return best;
        };
    }

    /// <summary>A filled polygon (points in order, either winding).</summary>
    public static Shape Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    };

    public static Shape Polygon(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }

        return Polygon(points);
    }

    /// <summary>Points along an elliptic arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (counter-clockwise when rising).</summary>
    public static List<Vector2> Arc(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees, int steps = 24)
    {
        var points = new List<Vector2>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points.Add(new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a)));
        }

        return points;
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i < shapes.Length; i++)
        {
            d = MathF.Min(d, shapes[i](p));
        }

        return d;
    };

    public static Shape Subtract(this Shape shape, params Shape[] holes) => p =>
    {
        float d = shape(p);
        for (int i = 0; i < holes.Length; i++)
        {
            d = MathF.Max(d, -holes[i](p));
        }

        return d;
    };

    public static Shape Intersect(this Shape shape, Shape other) => p => MathF.Max(shape(p), other(p));

    /// <summary>The shape grown by <paramref name="amount"/> (rounder, fatter).</summary>
    public static Shape Grow(this Shape shape, float amount) => p => shape(p) - amount;

    /// <summary>The shape's rim of the given thickness, centred on its edge.</summary>
    public static Shape Rim(this Shape shape, float thickness) => p => MathF.Abs(shape(p)) - thickness * 0.5f;

    public static Shape Offset(this Shape shape, float dx, float dy) => p => shape(new Vector2(p.X - dx, p.Y - dy));

    /// <summary>The shape flipped left to right about x = <paramref name="axis"/>.</summary>
    public static Shape MirrorX(this Shape shape, float axis = 0.5f) => p => shape(new Vector2(2f * axis - p.X, p.Y));

    /// <summary>A shape drawn in a unit box, placed into a square of <paramref name="size"/> at <paramref name="origin"/>.</summary>
    public static Shape Place(this Shape unit, Vector2 origin, float size) => p => unit((p - origin) / size) * size;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float h = lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * h);
    }
}
