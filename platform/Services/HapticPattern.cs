namespace Platform.Services;

/// <summary>Ready-made haptic feelings, from a faint tick to a heavy thud.</summary>
public enum HapticPattern
{
    Selection,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Warning,
    Failure,
}
