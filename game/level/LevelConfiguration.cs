using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>The root of a level template; its spawn points and layout come with level loading.</summary>
public class LevelConfiguration : Component
{
}
