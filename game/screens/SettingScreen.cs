using System.Globalization;
using GeneDash.Data;
using Platform.Core;
using Platform.UI;
using Velmar;

namespace GeneDash.Screens;

/// <summary>
/// A variant of the in-level screen (it too takes itself away when the level is lost): the sound switch, the music
/// and effects volumes as sliders, the full-screen, haptics and reduced-shake switches, each saved in the preference
/// store as it changes (<see cref="GameSettings"/>). The laboratory's gear opens it in the
/// <see cref="GameStateID.Settings"/> state, so the laboratory rests meanwhile; the pause overlay opens it over itself.
/// </summary>
public sealed class SettingScreen : GameScreen
{
    public const GameStateID State = GameStateID.Settings;

    /// <summary>The laboratory's gear.</summary>
    [Authored]
    internal Button? openButton;

    [Authored]
    internal Button? soundButton;

    [Authored]
    internal Label? soundLabel;

    [Authored]
    internal Button? hapticsButton;

    [Authored]
    internal Label? hapticsLabel;

    [Authored]
    internal Slider? musicSlider;

    [Authored]
    internal Label? musicLabel;

    [Authored]
    internal Slider? effectsSlider;

    [Authored]
    internal Label? effectsLabel;

    [Authored]
    internal Button? fullScreenButton;

    [Authored]
    internal Label? fullScreenLabel;

    [Authored]
    internal Button? shakeButton;

    [Authored]
    internal Label? shakeLabel;

    [Authored]
    internal Button? closeButton;

    /// <summary>A switch that is on.</summary>
    [Authored]
    internal Sprite? onSprite;

    /// <summary>A switch that is off.</summary>
    [Authored]
    internal Sprite? offSprite;

    private bool shownFullScreen;

    public override void Subscribe()
    {
        base.Subscribe();
        GameSettings.Apply(SceneObject.Engine);
        openButton?.OnClick.AddListener(OpenFromLaboratory);
        Require(soundButton, nameof(soundButton)).OnClick.AddListener(ToggleSound);
        Require(hapticsButton, nameof(hapticsButton)).OnClick.AddListener(ToggleHaptics);
        Require(musicSlider, nameof(musicSlider)).OnValueChanged.AddListener(ChangeMusicVolume);
        Require(effectsSlider, nameof(effectsSlider)).OnValueChanged.AddListener(ChangeEffectsVolume);
        Require(fullScreenButton, nameof(fullScreenButton)).OnClick.AddListener(ToggleFullScreen);
        Require(shakeButton, nameof(shakeButton)).OnClick.AddListener(ToggleReducedShake);
        Require(closeButton, nameof(closeButton)).OnClick.AddListener(Leave);
    }

    /// <summary>
    /// Shows the switches as they are saved now. A lost level has taken the screen's own object away; opened from
    /// the pause in the second after the death, it brings that object back, so the settings show whenever they are open.
    /// </summary>
    public override void Open()
    {
        ShowSwitches();
        SceneObject.SetActive(true);
        base.Open();
    }

    /// <summary>F11 while the settings are open: the switch follows.</summary>
    protected override void Update()
    {
        if (IsOpen && shownFullScreen != GameSettings.FullScreenOn(SceneObject.Engine))
        {
            ShowSwitches();
        }
    }

    private static void OpenFromLaboratory() => Bootstrap.ChangeGameState(State);

    private void ToggleSound()
    {
        var engine = SceneObject.Engine;
        GameSettings.SetSound(engine, !GameSettings.SoundOn(engine));
        ShowSwitches();
    }

    private void ToggleHaptics()
    {
        var engine = SceneObject.Engine;
        GameSettings.SetHaptics(engine, !GameSettings.HapticsOn(engine));
        ShowSwitches();
    }

    private void ChangeMusicVolume()
    {
        GameSettings.SetMusicVolume(SceneObject.Engine, (int)musicSlider!.Value);
        ShowVolumes();
    }

    private void ChangeEffectsVolume()
    {
        GameSettings.SetEffectsVolume(SceneObject.Engine, (int)effectsSlider!.Value);
        ShowVolumes();
    }

    private void ToggleFullScreen()
    {
        var engine = SceneObject.Engine;
        GameSettings.SetFullScreen(engine, !GameSettings.FullScreenOn(engine));
        ShowSwitches();
    }

    private void ToggleReducedShake()
    {
        var engine = SceneObject.Engine;
        GameSettings.SetReducedShake(engine, !GameSettings.ReducedShakeOn(engine));
        ShowSwitches();
    }

    /// <summary>Closes; opened from the laboratory, it goes back to the laboratory.</summary>
    private void Leave()
    {
        Close();
        if (Bootstrap.currentState?.ID == State)
        {
            Bootstrap.ChangeGameState(GameStateID.Menu);
        }
    }

    private void ShowSwitches()
    {
        var engine = SceneObject.Engine;
        Show(soundButton, soundLabel, "SOUND", GameSettings.SoundOn(engine));
        Show(hapticsButton, hapticsLabel, "HAPTICS", GameSettings.HapticsOn(engine));
        shownFullScreen = GameSettings.FullScreenOn(engine);
        Show(fullScreenButton, fullScreenLabel, "FULL SCREEN", shownFullScreen);
        Show(shakeButton, shakeLabel, "REDUCED SHAKE", GameSettings.ReducedShakeOn(engine));
        ShowVolumes();
    }

    private void ShowVolumes()
    {
        var engine = SceneObject.Engine;
        Show(musicSlider, musicLabel, "MUSIC", GameSettings.MusicVolume(engine));
        Show(effectsSlider, effectsLabel, "EFFECTS", GameSettings.EffectsVolume(engine));
    }

    private static void Show(Slider? slider, Label? label, string name, int percent)
    {
        if (slider is not null)
        {
            slider.Value = percent;
        }

        if (label is not null)
        {
            label.Text = name + ": " + percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    private void Show(Button? button, Label? label, string name, bool on)
    {
        if (label is not null)
        {
            label.Text = on ? name + ": ON" : name + ": OFF";
        }

        if (button?.Picture is { } picture)
        {
            picture.Sprite = on ? onSprite : offSprite;
        }
    }
}
