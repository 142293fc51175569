using GeneDash.Data;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>A stick figure's second brain record; its fields come with the enemy brains.</summary>
public class BrainComponent : Component
{
    public ECharacterState State;

    public bool IsResistant;
}
