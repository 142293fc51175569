namespace GeneDash.Screens;

/// <summary>A variant of the in-level screen: it too takes itself away when the level is lost.</summary>
public sealed class SettingScreen : GameScreen
{
}
