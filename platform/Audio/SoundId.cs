namespace Platform.Audio;

/// <summary>A sound the audio backend holds, by its number (0: none).</summary>
public readonly record struct SoundId(int Value)
{
    public bool IsValid => Value > 0;
}
