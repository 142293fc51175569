namespace Platform.Rendering;

/// <summary>A font loaded by the render backend at <see cref="BaseSize"/> pixels. Id 0 is the backend's default font.</summary>
public readonly record struct FontId(int Id, int BaseSize);
