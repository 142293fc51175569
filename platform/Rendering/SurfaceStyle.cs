using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// How one mesh draw is shaded: colour times texture, plus emission; unlit draws skip the lights. A draw
/// <see cref="LitPerVertex"/> may have its lights worked out at the mesh's corners and blended across its faces, which
/// on a software renderer costs a fraction of lighting each pixel and looks the same on a figure a few pixels across.
/// A draw of <see cref="FlatFaces"/> (a box, a plane) may have its lights worked out at the corners too, and only the
/// rim at each pixel: the lights are the same all over a flat face. Both apply to untextured draws only. A
/// <see cref="Traced"/> draw of a ball or capsule mesh (<see cref="TracedShape"/>) may be drawn as the exact shape
/// worked out per pixel inside a square stretched over it, which a backend without that draws as the mesh it is given.
/// </summary>
public readonly record struct SurfaceStyle(Color Color, TextureId Texture, Color Emission, bool Unlit = false, bool LitPerVertex = false, bool FlatFaces = false, bool Traced = false);
