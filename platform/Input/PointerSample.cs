using System.Numerics;

namespace Platform.Input;

/// <summary>What a pointer source reports for one frame: position in pixels (origin bottom-left) and whether the finger is down.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Down);
