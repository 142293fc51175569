using Platform.Core;

namespace TestKit;

/// <summary>One interface call the <see cref="InterfaceRecordingBackend"/> wrote down: a rect, a texture or a text.</summary>
internal readonly record struct DrawCall(string Kind, Rect Dest, Rect Uv, float Rotation, Color Color, string Text);
