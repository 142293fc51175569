using System.Numerics;

namespace SpriteGen;

/// <summary>
/// An RGBA picture painted with shapes in pixel coordinates, origin at the bottom-left corner, y up. Edges are
/// smoothed over one pixel from the shapes' distances; paint is laid over what is there.
/// </summary>
internal sealed class Picture
{
    private readonly float[] pixels;

    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(Shape shape, Rgba colour) => Fill(shape, _ => colour);

    /// <summary>Fills a shape with a colour that may vary across the picture (gradients).</summary>
    public void Fill(Shape shape, Func<Vector2, Rgba> paint)
    {
        // Rows are independent, so they are painted in parallel.
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Math.Clamp(0.5f - shape(p), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, paint(p), coverage);
                }
            }
        });
    }

    /// <summary>A shape with a rim of <paramref name="width"/> pixels around it in <paramref name="outline"/>.</summary>
    public void FillOutlined(Shape shape, Func<Vector2, Rgba> paint, Rgba outline, float width)
    {
        Fill(shape.Grow(width), outline);
        Fill(shape, paint);
    }

    public void FillOutlined(Shape shape, Rgba colour, Rgba outline, float width) => FillOutlined(shape, _ => colour, outline, width);

    /// <summary>A soft shadow: the shape moved and faded out over <paramref name="softness"/> pixels.</summary>
    public void Shadow(Shape shape, float dx, float dy, float softness, Rgba colour)
    {
        var moved = shape.Offset(dx, dy);
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                float d = moved(new Vector2(x + 0.5f, y + 0.5f));
                float coverage = Math.Clamp(0.5f - d / softness, 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, colour, coverage);
                }
            }
        });
    }

    /// <summary>The pixels as bytes, rows from the top (the order PNG stores them).</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            int source = (Height - 1 - y) * Width * 4;
            int target = y * Width * 4;
            for (int i = 0; i < Width * 4; i++)
            {
                bytes[target + i] = (byte)MathF.Round(Math.Clamp(pixels[source + i], 0f, 1f) * 255f);
            }
        }

        return bytes;
    }

    private void Blend(int x, int y, Rgba colour, float coverage)
    {
        int i = (y * Width + x) * 4;
        float sa = colour.A * coverage;
        float da = pixels[i + 3];
        float outA = sa + da * (1f - sa);
        if (outA <= 0f)
        {
            return;
        }

        pixels[i] = (colour.R * sa + pixels[i] * da * (1f - sa)) / outA;
        pixels[i + 1] = (colour.G * sa + pixels[i + 1] * da * (1f - sa)) / outA;
        pixels[i + 2] = (colour.B * sa + pixels[i + 2] * da * (1f - sa)) / outA;
        pixels[i + 3] = outA;
    }
}
