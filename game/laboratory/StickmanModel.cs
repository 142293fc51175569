using Platform.Scenes;

namespace GeneDash.Laboratory;

/// <summary>A stick figure with switchable limbs; the limbs and effect anchors come with crafting.</summary>
public class StickmanModel : Component
{
}
