using Platform.Scenes;

namespace GeneDash.Actors;

/// <summary>A figure's water and ground check record, held by its brain; nothing reads it in play.</summary>
public sealed class WaterGroundCheckerComponent : Component
{
    public bool IsEnterWater;

    public float Cooldown;

    public float GroundDistance = 0.1f;

    public float Delay = 0.5f;
}
