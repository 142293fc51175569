namespace Platform.Rendering;

public enum LightType
{
    /// <summary>Light from far away along the light's forward (+Z), the same everywhere, like the sun.</summary>
    Directional,
}
