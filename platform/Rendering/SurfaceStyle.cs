using Platform.Core;

namespace Platform.Rendering;

/// <summary>How one mesh draw is shaded: colour times texture, plus emission; unlit draws skip the lights.</summary>
public readonly record struct SurfaceStyle(Color Color, TextureId Texture, Color Emission, bool Unlit = false);
