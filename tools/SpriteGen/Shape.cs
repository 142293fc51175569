using System.Numerics;

namespace SpriteGen;

/// <summary>A shape as a signed distance: negative inside, positive outside, in the units of its points.</summary>
internal delegate float Shape(Vector2 p);
