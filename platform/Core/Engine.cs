using Platform.Input;
using Platform.Rendering;
using Platform.Routines;
using Platform.Scenes;
using Platform.Services;
using Platform.Signals;
using Platform.Storage;

namespace Platform.Core;

/// <summary>
/// One running game: the scene, clocks, routines, posted work, pointer, modules and the frame loop.
/// The engine made, run or made current last in this flow of execution is <see cref="Current"/>; the static facades
/// (<see cref="Time"/>, <see cref="Screen"/>) read it. It follows the flow: into awaits, tasks and threads started from
/// it, routines, and native callbacks on the same thread; engines made on other threads (tests running side by side)
/// never see each other.
/// </summary>
public sealed class Engine : IDisposable
{
    private static readonly AsyncLocal<Engine?> CurrentEngine = new();
    private readonly List<EngineModule> modules = [];
    private PreferenceStore? preferences;

    public Engine(IRenderBackend? renderer = null, int seed = 0)
    {
        CurrentEngine.Value = this;
        Renderer = renderer ?? new NullRenderBackend(1080, 1920);
        Clock = new GameClock();
        MainLoop = new MainLoopQueue();
        Routines = new RoutineScheduler(this);
        Dispatcher = new ComponentDispatcher(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneManager(this);
        Pointer = new PointerState();
        Random = new RandomSource(seed);
        Report = new RunReport();
        Signals = new SignalHub();
    }

    public static Engine Current => CurrentEngine.Value ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasCurrent => CurrentEngine.Value is not null;

    public IRenderBackend Renderer { get; }

    public GameClock Clock { get; }

    public MainLoopQueue MainLoop { get; }

    public RoutineScheduler Routines { get; }

    public ComponentDispatcher Dispatcher { get; }

    public Destroyer Destroyer { get; }

    public SceneManager Scenes { get; }

    public PointerState Pointer { get; }

    public RandomSource Random { get; }

    public RunReport Report { get; }

    public SignalHub Signals { get; }

    /// <summary>Set by a benchmark to add up the time of each part of the frame; null (the default) measures nothing.</summary>
    public FramePhaseTimer? PhaseTimer { get; set; }

    /// <summary>
    /// Off (the default): a component callback, routine step or posted work that throws is logged and its component
    /// disabled, and the frame goes on (content errors still go out to the host). On: every error is thrown out of
    /// the frame, for tests that want it to surface.
    /// </summary>
    public bool RethrowComponentFailures { get; set; }

    /// <summary>The preference store in <see cref="DataDirectory"/>, opened on first use; written at scene loads and at shutdown.</summary>
    public PreferenceStore Preferences => preferences ??= new PreferenceStore(Path.Combine(DataDirectory, "prefs.json"), writes: DataWrites);

    /// <summary>Whether the data folder's files can be written just now; one warning when they cannot, shared by all of them.</summary>
    public DataFolderWrites DataWrites { get; } = new();

    /// <summary>Folder that holds <c>content/</c>'s files; set by the host.</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Folder for the preference store and the analytics log; set by the host (until then a temporary folder named after the program).</summary>
    public string DataDirectory { get; set; } = Path.Combine(Path.GetTempPath(), AppDomain.CurrentDomain.FriendlyName);

    public int ScreenWidth => Renderer.ScreenWidth;

    public int ScreenHeight => Renderer.ScreenHeight;

    public IReadOnlyList<EngineModule> Modules => modules;

    /// <summary>Makes this engine the one the static facades read.</summary>
    public void MakeCurrent() => CurrentEngine.Value = this;

    public T AddModule<T>(T module) where T : EngineModule
    {
        module.Engine = this;
        modules.Add(module);
        return module;
    }

    public T? GetModule<T>() where T : EngineModule
    {
        for (int i = 0; i < modules.Count; i++)
        {
            if (modules[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    public T RequireModule<T>() where T : EngineModule =>
        GetModule<T>() ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}.");

    /// <summary>Runs one frame of <paramref name="realSeconds"/> in the order the whole game relies on.</summary>
    public void RunFrame(float realSeconds)
    {
        CurrentEngine.Value = this;
        var timer = PhaseTimer;
        timer?.BeginFrame();

        // 1. Input (and the posted work that this frame will run).
        MainLoop.BeginFrame();
        Pointer.Poll(Clock.FrameCount + 1);
        for (int i = 0; i < modules.Count; i++)
        {
            modules[i].PollInput();
        }

        timer?.End(FramePhase.Input);

        // 2. Clocks.
        int steps = Clock.Advance(realSeconds);

        // 3. Physics steps for the game time that has built up.
        for (int s = 0; s < steps; s++)
        {
            Clock.BeginFixedStep();
            Dispatcher.RunFixedUpdates();
            timer?.End(FramePhase.FixedUpdates);
            for (int i = 0; i < modules.Count; i++)
            {
                modules[i].FixedStep(Clock.FixedDeltaTime);
            }

            Clock.EndFixedStep();
            timer?.End(FramePhase.Physics);
        }

        // 4. Pointer callbacks on UI elements and colliders.
        for (int i = 0; i < modules.Count; i++)
        {
            modules[i].PointerEvents();
        }

        timer?.End(FramePhase.Pointer);

        // 5. Start-ups, 6. frame updates, 7. posted work, 8. routines.
        Dispatcher.RunStarts();
        timer?.End(FramePhase.Starts);
        Dispatcher.RunUpdates();
        timer?.End(FramePhase.Updates);
        MainLoop.RunPending(Dispatcher);
        timer?.End(FramePhase.PostedWork);

        // A paused clock holds everything that runs on time: no wait ends and nothing moves or animates.
        bool held = Clock.Paused;
        if (!held)
        {
            Routines.Tick();
        }

        timer?.End(FramePhase.Routines);

        // 9. Navigation, 10. animation, 11. tweens.
        float dt = Clock.FrameDeltaTime;
        for (int i = 0; i < modules.Count && !held; i++)
        {
            modules[i].Navigation(dt);
        }

        timer?.End(FramePhase.Navigation);

        for (int i = 0; i < modules.Count && !held; i++)
        {
            modules[i].Animation(dt);
        }

        timer?.End(FramePhase.Animation);

        for (int i = 0; i < modules.Count && !held; i++)
        {
            modules[i].Tweens(dt, Clock.UnscaledDeltaTime);
        }

        timer?.End(FramePhase.Tweens);

        // 12. Late updates, 13. destroys and a requested scene load.
        Dispatcher.RunLateUpdates();
        timer?.End(FramePhase.LateUpdates);
        Destroyer.Flush();
        if (Scenes.PendingLoad >= 0)
        {
            Report.MarkUnsteady(Clock.FrameCount);
            Scenes.CompleteFrame();
            preferences?.Flush();
        }

        timer?.End(FramePhase.Destroys);

        // 14. Draw.
        if (!Renderer.IsHeadless)
        {
            Renderer.BeginFrame();
            for (int i = 0; i < modules.Count; i++)
            {
                modules[i].DrawWorld();
            }

            timer?.End(FramePhase.DrawWorld);

            for (int i = 0; i < modules.Count; i++)
            {
                modules[i].DrawUI();
            }

            timer?.End(FramePhase.DrawUI);
            Renderer.EndFrame();
            timer?.End(FramePhase.Present);
        }

        Report.FrameEnded();
    }

    internal void NotifySceneUnloaded()
    {
        for (int i = 0; i < modules.Count; i++)
        {
            modules[i].SceneUnloaded();
        }
    }

    public void Dispose()
    {
        for (int i = modules.Count - 1; i >= 0; i--)
        {
            modules[i].Shutdown();
        }

        preferences?.Flush();

        if (CurrentEngine.Value == this)
        {
            CurrentEngine.Value = null;
        }
    }
}
