using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>A directional light as the backend shades with it: the unit direction its light travels and its colour times intensity.</summary>
public readonly record struct LightData(Vector3 Direction, Color Radiance);
