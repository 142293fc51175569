namespace GeneDash.Screens;

/// <summary>A variant of the in-level screen, with its behaviour.</summary>
public sealed class SettingScreen : GameScreen
{
}
