using System.Globalization;
using Platform.Core;

namespace Platform.Services;

/// <summary>
/// Haptic feedback. A desktop has no motor to buzz, so an emphasis becomes a short camera shake, raised through
/// <see cref="ShakeRequested"/> for the camera to play, and, when <see cref="Verbose"/>, a log line.
/// </summary>
public sealed class Haptics : EngineModule
{
    private float shakeScale = 1f;

    /// <summary>
    /// A camera shake is wanted: amplitude in world units, duration in seconds. The amplitude is the haptic
    /// amplitude times <see cref="ShakePerAmplitude"/>.
    /// </summary>
    public event Action<float, float>? ShakeRequested;

    /// <summary>Who hears <see cref="ShakeRequested"/>: the module outlives scene loads, its listeners must not.</summary>
    public int ShakeListenerCount => ShakeRequested?.GetInvocationList().Length ?? 0;

    /// <summary>Off when the player has turned vibration off: nothing is felt, logged or shaken.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Log every emphasis.</summary>
    public bool Verbose { get; set; }

    /// <summary>World units of camera shake per unit of haptic amplitude.</summary>
    public float ShakePerAmplitude { get; set; } = 0.04f;

    /// <summary>
    /// How strong every camera shake is, haptic or not: 1 in full, less for a player who asked for reduced shake,
    /// 0 for none. Kept within 0..1.
    /// </summary>
    public float ShakeScale
    {
        get => shakeScale;
        set => shakeScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How long the camera shakes for one emphasis, in seconds.</summary>
    public float ShakeDuration { get; set; } = 0.12f;

    /// <summary>One strong pulse of <paramref name="amplitude"/> (0 to about 3) and <paramref name="frequency"/> (sharpness, 0 to 1).</summary>
    public void Emphasis(float amplitude, float frequency)
    {
        if (!Enabled || !(amplitude > 0f))
        {
            return;
        }

        if (Verbose)
        {
            PlatformLog.Info(string.Create(CultureInfo.InvariantCulture, $"haptic emphasis amplitude={amplitude:0.###} frequency={frequency:0.###}"));
        }

        ShakeRequested?.Invoke(amplitude * ShakePerAmplitude, ShakeDuration);
    }

    /// <summary>Plays a ready-made pattern as an emphasis of its own strength and sharpness.</summary>
    public void Play(HapticPattern pattern)
    {
        switch (pattern)
        {
            case HapticPattern.Selection:
                Emphasis(0.3f, 1f);
                break;
            case HapticPattern.LightImpact:
                Emphasis(0.6f, 0.8f);
                break;
            case HapticPattern.MediumImpact:
                Emphasis(1.2f, 0.6f);
                break;
            case HapticPattern.HeavyImpact:
                Emphasis(2f, 0.4f);
                break;
            case HapticPattern.Success:
                Emphasis(1f, 0.9f);
                break;
            case HapticPattern.Warning:
                Emphasis(1.5f, 0.5f);
                break;
            case HapticPattern.Failure:
                Emphasis(2.5f, 0.3f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "Unknown haptic pattern.");
        }
    }
}
