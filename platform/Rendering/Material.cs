using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// How a surface looks: colour times main texture, an optional glow (emission) and an optional outline. Materials
/// are shared assets; a renderer that changes its look takes its own copy first (<see cref="Renderer.Material"/>).
/// </summary>
public sealed class Material
{
    private TextureId mainTexture;
    private string? mainTexturePath;

    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The texture multiplied with <see cref="Color"/>; none means plain colour. A texture given by path is loaded on first use.</summary>
    public TextureId MainTexture
    {
        get
        {
            if (!mainTexture.IsValid && mainTexturePath is not null)
            {
                mainTexture = TextureLoader.Load(mainTexturePath);
            }

            return mainTexture;
        }
        set
        {
            mainTexture = value;
            mainTexturePath = null;
        }
    }

    /// <summary>The main texture as a path under the content folder, loaded when first drawn or read.</summary>
    public string? MainTexturePath
    {
        get => mainTexturePath;
        set
        {
            mainTexturePath = value;
            mainTexture = default;
        }
    }

    /// <summary>Light the surface gives off itself, added after lighting (black: none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Pixels of outline drawn around the surface; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Drawn in its colour alone, without lights.</summary>
    public bool Unlit { get; set; }

    /// <summary>A new material with the same look; changing it leaves this one alone.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
