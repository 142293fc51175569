using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>The level's monster; its parts and animation come with player movement.</summary>
public class PlayerComponent : Component
{
}
