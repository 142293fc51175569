namespace Platform.Rendering;

/// <summary>A texture loaded by the render backend, with its size in pixels. Id 0 is "none".</summary>
public readonly record struct TextureId(int Id, int Width, int Height)
{
    public bool IsValid => Id != 0;
}
