using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Audio;
using Platform.Physics;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Audio;

/// <summary>
/// The game's sound: listens to the level's signals and plays an effect for the dash, a kill, a growing combo
/// (higher with each kill), a hit and a heal on the monster, the win and the loss; loops soft music while the
/// laboratory (or the settings over it) is open. The sounds are made once per run and kept by the audio module.
/// Without a sound device it does nothing at all; with sound turned off (<see cref="AudioModule.Enabled"/>) nothing is heard.
/// </summary>
public sealed class GameSounds : Component
{
    /// <summary>The monster, whose medicine chests heal.</summary>
    public PlayerComponent? _player;

    /// <summary>Loudness of the effects, 0 to 1.</summary>
    public float volume = 0.8f;

    /// <summary>Loudness of the laboratory music, 0 to 1.</summary>
    public float musicVolume = 0.25f;

    /// <summary>How much higher each further kill of a combo sounds.</summary>
    public float comboPitchStep = 0.08f;

    private readonly SoundId[] sounds = new SoundId[Enum.GetValues<GameSound>().Length];
    private AudioModule? audio;
    private float lastWear;
    private bool ended;

    /// <summary>The sound loaded for <paramref name="sound"/> (invalid when there is no sound device).</summary>
    public SoundId SoundOf(GameSound sound) => sounds[(int)sound];

    protected override void Start()
    {
        audio = SceneObject.Engine.GetModule<AudioModule>();
        if (audio is null || !audio.IsAvailable)
        {
            audio = null;
            return;
        }

        for (int i = 0; i < sounds.Length; i++)
        {
            var sound = (GameSound)i;
            string name = "GameSounds/" + sound;
            if (!audio.TryGetSound(name, out sounds[i]))
            {
                var samples = SoundSynthesis.Make(sound);
                sounds[i] = sound == GameSound.LabMusic
                    ? audio.LoadMusic(name, samples, SoundSynthesis.SampleRate)
                    : audio.LoadSound(name, samples, SoundSynthesis.SampleRate);
            }
        }

        Signals.Get<AttackStartedSignal>().AddListener(OnAttackStarted);
        Signals.Get<EnemyKilledSignal>().AddListener(OnEnemyKilled);
        Signals.Get<KilledEnemiesCountChangedSignal>().AddListener(OnKilledEnemiesCountChanged);
        Signals.Get<ChangedPlayerColorSignal>().AddListener(OnChangedPlayerColor);
        Signals.Get<MedicineChestPickedUpSignal>().AddListener(OnMedicineChestPickedUp);
        Signals.Get<PlayerReachedFinishSignal>().AddListener(OnPlayerReachedFinish);
        Signals.Get<PlayerKilledSignal>().AddListener(OnPlayerKilled);
    }

    protected override void Update()
    {
        if (audio is null)
        {
            return;
        }

        // Music belongs to the laboratory: on while Menu is the state, and in the settings opened over it (where its
        // volume is being chosen), off in the level and on the result screens.
        if (Bootstrap.currentState?.ID is GameStateID.Menu or GameStateID.Settings)
        {
            audio.PlayMusic(sounds[(int)GameSound.LabMusic], musicVolume);
        }
        else if (audio.Music.IsValid)
        {
            audio.StopMusic();
        }
    }

    protected override void OnDestroy() => audio?.StopMusic();

    private void OnAttackStarted() => Play(GameSound.Dash, 1f);

    private void OnEnemyKilled(EnemyBrainComponent enemy) => Play(GameSound.Kill, 1f);

    private void OnKilledEnemiesCountChanged(int kills, Transform monster) =>
        Play(GameSound.Combo, 1f + comboPitchStep * Math.Clamp(kills - 1, 0, 10));

    /// <summary>The monster's wear rises with every hit that lands (an enemy's blow, a projectile, an obstacle).</summary>
    private void OnChangedPlayerColor(float wear)
    {
        if (wear > lastWear && !ended)
        {
            Play(GameSound.Hit, 1f);
        }

        lastWear = wear;
    }

    private void OnMedicineChestPickedUp(Collider other)
    {
        if (_player is not null && other.SceneObject == _player.SceneObject)
        {
            Play(GameSound.Heal, 1f);
        }
    }

    private void OnPlayerReachedFinish()
    {
        if (!ended)
        {
            ended = true;
            Play(GameSound.Win, 1f);
        }
    }

    private void OnPlayerKilled()
    {
        if (!ended)
        {
            ended = true;
            Play(GameSound.Loss, 1f);
        }
    }

    private void Play(GameSound sound, float pitch) => audio?.Play(sounds[(int)sound], volume, pitch);
}
