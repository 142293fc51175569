using Platform.Core;
using Platform.Input;
using Platform.Rendering;

namespace Platform.Hosting;

/// <summary>
/// The player's full-screen switch: F11 and the game's settings both go through <see cref="FullScreen"/>, so the two
/// always agree. Kept in the preference store under <see cref="PreferenceKey"/> (1 full screen; 0, absent or anything
/// else a window) and applied in the first frame, before anything is drawn.
/// </summary>
public sealed class FullScreenModule(IWindowMode window) : EngineModule
{
    public const string PreferenceKey = "fullScreen";

    private bool applied;

    /// <summary>The game covers its monitor now. Setting it switches at once and saves the choice.</summary>
    public bool FullScreen
    {
        get => window.IsFullScreen;
        set
        {
            window.SetFullScreen(value);
            Engine.Preferences.SetInt(PreferenceKey, value ? 1 : 0);
            Engine.Preferences.Flush();
        }
    }

    /// <summary>The choice the preference store holds.</summary>
    public bool Saved => Engine.Preferences.GetInt(PreferenceKey, 0) == 1;

    /// <summary>Runs after the input module has read the keys.</summary>
    public override void PollInput()
    {
        if (!applied)
        {
            applied = true;
            window.SetFullScreen(Saved);
        }

        if (Engine.GetModule<InputModule>() is { } input && input.WasPressed(Key.FullScreen))
        {
            FullScreen = !FullScreen;
        }
    }
}
