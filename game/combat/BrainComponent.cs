using GeneDash.Data;
using Platform.Core;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>A stick figure's second brain record; its fields come with the enemy brains.</summary>
public class BrainComponent : Component
{
    [Authored]
    public ECharacterState State { get; set; }

    [Authored]
    public bool IsResistant { get; set; }
}
