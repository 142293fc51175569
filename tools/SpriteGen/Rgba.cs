namespace SpriteGen;

/// <summary>A colour with straight alpha, channels 0..1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Transparent = new(0f, 0f, 0f, 0f);

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>Towards black by <paramref name="k"/> (0 keeps the colour, 1 is black).</summary>
    public Rgba Darker(float k) => new(R * (1f - k), G * (1f - k), B * (1f - k), A);

    /// <summary>Towards white by <paramref name="k"/>.</summary>
    public Rgba Lighter(float k) => new(R + (1f - R) * k, G + (1f - G) * k, B + (1f - B) * k, A);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}
