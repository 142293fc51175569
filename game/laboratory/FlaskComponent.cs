using Platform.Scenes;

namespace GeneDash.Laboratory;

/// <summary>A gene flask on the shelf or on a stand; its state and pointer handling come with the shelf.</summary>
public class FlaskComponent : Component
{
}
