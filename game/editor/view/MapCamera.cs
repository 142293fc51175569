using System.Numerics;
using Platform.Core;

namespace GeneDash.Editor.View;

/// <summary>
/// How the map shows the level from above: the level point at the middle of the map and the pixels per metre.
/// Level x runs right and z runs up the screen, so the level's way forward (+z) points up, as the game plays it.
/// </summary>
public sealed class MapCamera
{
    public const float MinScale = 2f;
    public const float MaxScale = 120f;

    /// <summary>How much one wheel notch zooms.</summary>
    public const float NotchZoom = 1.2f;

    /// <summary>The level point [x, z] at the middle of the map.</summary>
    public Vector2 Center { get; set; }

    /// <summary>Screen pixels per metre.</summary>
    public float Scale { get; set; } = 12f;

    /// <summary>The map's box on screen, in pixels from the bottom-left.</summary>
    public Rect Viewport { get; set; }

    public Vector2 ToScreen(Vector2 level) => Viewport.Center + ((level - Center) * Scale);

    public Vector2 ToLevel(Vector2 screen) => Center + ((screen - Viewport.Center) / Scale);

    /// <summary>Zooms by <paramref name="notches"/> wheel notches, keeping the level point under <paramref name="screen"/> where it is.</summary>
    public void Zoom(float notches, Vector2 screen)
    {
        var under = ToLevel(screen);
        Scale = Math.Clamp(Scale * MathF.Pow(NotchZoom, notches), MinScale, MaxScale);
        Center = under - ((screen - Viewport.Center) / Scale);
    }

    /// <summary>Moves the view with the finger: the ground under it follows <paramref name="pixels"/>.</summary>
    public void Pan(Vector2 pixels) => Center -= pixels / Scale;

    /// <summary>Shows the box from <paramref name="min"/> to <paramref name="max"/> whole, with a margin, in the map.</summary>
    public void Fit(Vector2 min, Vector2 max)
    {
        var size = Vector2.Max(max - min, new Vector2(4f));
        Center = (min + max) / 2f;
        float fit = MathF.Min(Viewport.Width / size.X, Viewport.Height / size.Y) * 0.88f;
        Scale = Math.Clamp(fit, MinScale, MaxScale);
    }

    /// <summary>Shows every piece of <paramref name="document"/> (a square round the origin for a level without any).</summary>
    public void Fit(LevelDocument document)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in document.Pieces)
        {
            var (low, high) = PieceGeometry.FootprintOf(piece).Bounds();
            min = Vector2.Min(min, low);
            max = Vector2.Max(max, high);
        }

        if (min.X > max.X)
        {
            min = new Vector2(-10f);
            max = new Vector2(10f);
        }

        Fit(min, max);
    }
}
