using System.Numerics;

namespace Platform.Input;

/// <summary>A press, drag or release delivered to a UI element or a collider under the pointer.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition, Vector3 WorldPoint);
