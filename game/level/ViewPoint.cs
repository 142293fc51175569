using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>Marks a place the level designer looks from; nothing reads it in play.</summary>
public sealed class ViewPoint : Component
{
}
