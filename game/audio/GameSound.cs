namespace GeneDash.Audio;

/// <summary>The game's sounds, each made in code by <see cref="SoundSynthesis"/>.</summary>
public enum GameSound
{
    Dash,
    Kill,
    Combo,
    Hit,
    Heal,
    Win,
    Loss,
    LabMusic,
}
