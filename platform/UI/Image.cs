using System.Numerics;
using Platform.Core;
using Platform.Tweens;

namespace Platform.UI;

/// <summary>
/// A sprite (or a plain colour box without one) drawn in the object's rect, tinted by <see cref="Graphic.Color"/>.
/// A filled image shows only <see cref="FillAmount"/> of itself, growing from <see cref="FillOrigin"/>; fill tweens
/// drive it (a progress bar, a property bar's preview).
/// </summary>
public sealed class Image : Graphic, IFillable
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public FillOrigin FillOrigin = FillOrigin.Start;

    /// <summary>Simple images: fit the sprite inside the box without stretching it.</summary>
    public bool PreserveAspect;

    [Authored]
    private float fillAmount = 1f;

    /// <summary>The shown part of a filled image, kept within 0..1.</summary>
    public float FillAmount
    {
        get => Math.Clamp(fillAmount, 0f, 1f);
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sprite actually drawn: a button's disabled picture while it is locked, else <see cref="Sprite"/>.</summary>
    public Sprite? ShownSprite => SpriteOverride ?? Sprite;

    /// <summary>The colour actually drawn: <see cref="Graphic.Color"/> times a button's pressed or disabled tint.</summary>
    public Color ShownColor => Color * Tint;

    internal Sprite? SpriteOverride { get; set; }

    internal Color Tint { get; set; } = Color.White;

    /// <summary>Sizes the box to the sprite's pixels (as reference pixels).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }

        RectTransform.SetSize(Sprite.Size * (100f / Sprite.PixelsPerUnit));
    }

    protected internal override void Draw(UIModule ui)
    {
        var color = ShownColor;
        if (color.A <= 0f)
        {
            return;
        }

        var rect = RectTransform.ScreenRect;
        float angle = RectTransform.ScreenRotation;
        var sprite = ShownSprite;
        var uv = sprite?.Uv ?? new Rect(0f, 0f, 1f, 1f);
        var centre = rect.Center;
        switch (Type)
        {
            case ImageType.Filled:
                DrawFilled(ui, sprite, rect, uv, angle, color);
                break;
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                DrawSliced(ui, sprite, rect, RectTransform.ScreenScale, angle, color);
                break;
            default:
                if (PreserveAspect && sprite is not null && sprite.Size.X > 0f && sprite.Size.Y > 0f)
                {
                    rect = Fit(rect, sprite.Size.X / sprite.Size.Y);
                }

                UIDrawing.Piece(ui.Renderer, sprite, rect, uv, centre, angle, color);
                break;
        }
    }

    private void DrawFilled(UIModule ui, Sprite? sprite, Rect rect, Rect uv, float angle, Color color)
    {
        float amount = FillAmount;
        if (amount <= 0f)
        {
            return;
        }

        var centre = rect.Center;
        var dest = rect;
        var source = uv;
        if (FillMethod == FillMethod.Horizontal)
        {
            dest.Width = rect.Width * amount;
            source.Width = uv.Width * amount;
            if (FillOrigin == FillOrigin.End)
            {
                dest.X = rect.XMax - dest.Width;
                source.X = uv.XMax - source.Width;
            }
        }
        else
        {
            dest.Height = rect.Height * amount;
            source.Height = uv.Height * amount;
            if (FillOrigin == FillOrigin.End)
            {
                dest.Y = rect.YMax - dest.Height;
                source.Y = uv.YMax - source.Height;
            }
        }

        UIDrawing.Piece(ui.Renderer, sprite, dest, source, centre, angle, color);
    }

    private static void DrawSliced(UIModule ui, Sprite sprite, Rect rect, Vector2 screenScale, float angle, Color color)
    {
        var border = sprite.Border;
        var texture = new Vector2(Math.Max(1, sprite.Texture.Width), Math.Max(1, sprite.Texture.Height));
        float left = border.X * screenScale.X;
        float bottom = border.Y * screenScale.Y;
        float right = border.Z * screenScale.X;
        float top = border.W * screenScale.Y;

        // A box smaller than its borders shrinks the borders evenly instead of turning them inside out.
        float shrinkX = left + right > rect.Width && left + right > 0f ? rect.Width / (left + right) : 1f;
        float shrinkY = bottom + top > rect.Height && bottom + top > 0f ? rect.Height / (bottom + top) : 1f;
        left *= shrinkX;
        right *= shrinkX;
        bottom *= shrinkY;
        top *= shrinkY;

        Span<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax];
        var region = sprite.Region;
        Span<float> us = [region.X / texture.X, (region.X + border.X) / texture.X, (region.XMax - border.Z) / texture.X, region.XMax / texture.X];
        Span<float> vs = [region.Y / texture.Y, (region.Y + border.Y) / texture.Y, (region.YMax - border.W) / texture.Y, region.YMax / texture.Y];
        var centre = rect.Center;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var dest = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                if (dest.Width <= 0f || dest.Height <= 0f)
                {
                    continue;
                }

                var source = new Rect(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]);
                UIDrawing.Piece(ui.Renderer, sprite, dest, source, centre, angle, color);
            }
        }
    }

    private static Rect Fit(Rect rect, float aspect)
    {
        if (rect.Height <= 0f)
        {
            return rect;
        }

        if (rect.Width / rect.Height > aspect)
        {
            float width = rect.Height * aspect;
            return new Rect(rect.Center.X - width * 0.5f, rect.Y, width, rect.Height);
        }

        float height = rect.Width / aspect;
        return new Rect(rect.X, rect.Center.Y - height * 0.5f, rect.Width, height);
    }
}
