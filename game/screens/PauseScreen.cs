using GeneDash.Data;
using Platform.Input;
using Platform.Core;
using Platform.UI;
using Velmar;

namespace GeneDash.Screens;

/// <summary>
/// The pause overlay, open in the <see cref="GameStateID.Pause"/> state: RESUME (or Escape again) goes back to the
/// level where it stood, RESTART reloads the scene without progress as the lose screen's retry does, SETTINGS opens
/// the settings over it. The level resumes once the finger is up, so the tap on RESUME does not steer or dash.
/// </summary>
public sealed class PauseScreen : UIScreen
{
    [Authored]
    internal Button? resumeButton;

    [Authored]
    internal Button? restartButton;

    [Authored]
    internal Button? settingsButton;

    [Authored]
    internal SettingScreen? settings;

    private int openedFrame = -1;
    private bool resumeAsked;

    public override void Subscribe()
    {
        // A scene run begins with the clock going, whatever the last run was left in.
        SceneObject.Engine.Clock.Paused = false;
        Require(resumeButton, nameof(resumeButton)).OnClick.AddListener(AskResume);
        Require(restartButton, nameof(restartButton)).OnClick.AddListener(Restart);
        settingsButton?.OnClick.AddListener(OpenSettings);
    }

    public override void Open()
    {
        openedFrame = SceneObject.Engine.Clock.FrameCount;
        resumeAsked = false;
        base.Open();
    }

    /// <summary>Back to the level: the clock goes on and the level's state is entered again.</summary>
    public void Resume()
    {
        resumeAsked = false;
        if (settings is { IsOpen: true })
        {
            settings.Close();
        }

        Close();
        SceneObject.Engine.Clock.Paused = false;
        Bootstrap.ChangeGameState(GameStateID.Game);
    }

    /// <summary>The level again from the laboratory, with the progress as it was saved.</summary>
    public void Restart()
    {
        resumeAsked = false;
        Bootstrap.GameRestart(0);
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        var engine = SceneObject.Engine;

        // The Escape that paused is heard in the frame the screen opened: it is not the one that resumes.
        if (engine.Clock.FrameCount != openedFrame && engine.GetModule<InputModule>() is { } input && input.WasPressed(Key.Escape))
        {
            if (settings is { IsOpen: true })
            {
                settings.Close();
            }
            else
            {
                resumeAsked = true;
            }
        }

        if (resumeAsked && !engine.Pointer.Held)
        {
            Resume();
        }
    }

    private void AskResume() => resumeAsked = true;

    private void OpenSettings() => settings?.Open();
}
