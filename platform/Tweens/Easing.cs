/*
 * Turns a tween's linear progress into shaped progress with stateless arithmetic, so a call
 * depends only on its arguments. Evaluate settles both ends first, then picks one formula by ease.
 * The bounce curve has its own piecewise helper, and Square and Cube serve the mirrored formulas.
 */
namespace Platform.Tweens;

/// <summary>The easing curves: progress in [0, 1] to eased progress, 0 at 0 and 1 at 1 (Back and Elastic overshoot between).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Multiplied by 10t in OutElastic, this gives one full sine swing per 0.3 of progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        // Pins the end exactly; OutElastic's formula alone would give about 1.0005 at 1.
        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return (1f - MathF.Cos(t * MathF.PI)) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                // The halves mirror each other and meet at 0.5: t = 0.25 gives 0.125, t = 0.75
                // gives 0.875.
                return t < 0.5f ? 2f * t * t : 1f - Square(2f - 2f * t) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Cube(2f - 2f * t) / 2f;
            case Ease.InBack:
                // Negative until t is about 0.63, dipping to roughly -0.1 near 0.42.
                return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                return 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Square(t - 1f);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            default:
                // A new Ease member needs its own case, or progress strictly between 0 and 1
                // throws here.
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float OutBounce(float t)
    {
        // Four arcs of falling height, each a parabola touching 1.
        const float strength = 7.5625f;
        const float span = 2.75f;
        if (t < 1f / span)
        {
            return strength * t * t;
        }

        if (t < 2f / span)
        {
            // Centres t on this arc's lowest point, 0.75; at either edge 7.5625 * (0.5 / 2.75)²
            // adds 0.25, so neighbouring arcs join at 1.
            t -= 1.5f / span;
            return strength * t * t + 0.75f;
        }

        if (t < 2.5f / span)
        {
            t -= 2.25f / span;
            return strength * t * t + 0.9375f;
        }

        t -= 2.625f / span;
        return strength * t * t + 0.984375f;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
