using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// How one mesh draw is shaded: colour times texture, plus emission; unlit draws skip the lights. A draw
/// <see cref="LitPerVertex"/> may have its lights worked out at the mesh's corners and blended across its faces, which
/// on a software renderer costs a fraction of lighting each pixel and looks the same on a figure a few pixels across.
/// </summary>
public readonly record struct SurfaceStyle(Color Color, TextureId Texture, Color Emission, bool Unlit = false, bool LitPerVertex = false);
