using GeneDash.Actors;
using GeneDash.Data;
using Platform.Core;
using Platform.Scenes;

namespace Velmar;

/// <summary>
/// Starts and drives the framework: before its first frame it registers the scene's systems, runs the
/// installers by <see cref="IInstaller.Order"/>, raises the start events and enters the launch states; then it
/// forwards the frame, late-frame and physics-step calls to the current state. The registry is class-level:
/// it outlives a scene reload and each scene's start-up fills it again. It is kept per engine.
/// </summary>
/// <remarks>Starts after the screen manager (so the screens hear the launch states) and before ordinary components.</remarks>
[ExecutionOrder(-900)]
public sealed class Bootstrap : Component
{
    /// <summary>The configuration asset; it must be set, and it heads the injection list.</summary>
    public GameConfig? config;

    /// <summary>The states entered at start-up, in order; set by the game-state installer.</summary>
    internal static GameStateID[] launchStates
    {
        get => State.LaunchStates;
        set => State.LaunchStates = value;
    }

    /// <summary>Every game system of the scene, by concrete type.</summary>
    internal static Dictionary<Type, GameSystem> systems
    {
        get => State.Systems;
        set => State.Systems = value;
    }

    /// <summary>What the injection installer puts into the systems' fields, in the order added.</summary>
    internal static List<object> itemsToInject => State.ItemsToInject;

    internal static FSMProcessor<GameStateID, GameState>? FSM
    {
        get => State.FSM;
        set => State.FSM = value;
    }

    /// <summary>The state that receives the frame calls; none until the launch states are entered.</summary>
    internal static GameState? currentState
    {
        get => State.CurrentState;
        set => State.CurrentState = value;
    }

    /// <summary>Raised once at start-up after every installer has run: the injection happens here.</summary>
    public static event Action? GamePreStartEvent
    {
        add => State.GamePreStart += value;
        remove => State.GamePreStart -= value;
    }

    public static event Action? GameStartEvent
    {
        add => State.GameStart += value;
        remove => State.GameStart -= value;
    }

    public static event Action? GameEndEvent
    {
        add => State.GameEnd += value;
        remove => State.GameEnd -= value;
    }

    public static event Action? SaveEvent
    {
        add => State.Save += value;
        remove => State.Save -= value;
    }

    /// <summary>Raised after each state change, once the new state's systems have had their enter calls.</summary>
    public static event Action<GameStateID>? StateEnterEvent
    {
        add => State.StateEnter += value;
        remove => State.StateEnter -= value;
    }

    /// <summary>
    /// Where the screen manager hangs its close-all handler. Nothing raises it: a state change closes no
    /// screen, screens close through their own code (the menu hides itself when the game starts).
    /// </summary>
    public static event Action<GameStateID>? StateExitEvent
    {
        add => State.StateExit += value;
        remove => State.StateExit -= value;
    }

    /// <summary>The current engine's registry: each engine runs its own game.</summary>
    private static Registry State => PerEngine<Registry>.Current;

    /// <summary>
    /// Leaves the current state and enters <paramref name="id"/>. A change asked for during another one (a
    /// loader moving on from its <see cref="IGameSystem.OnInit"/>) runs to the end at once; the outer change
    /// then goes on, raises its own enter event after the inner one's, and the state entered last stays current.
    /// </summary>
    public static void ChangeGameState(GameStateID id)
    {
        var fsm = FSM ?? throw new InvalidOperationException("No state machine: the scene's game-state installer has not run.");
        // Recorded before the change runs, so a change nested in this one is listed after it, in the order entered.
        if (fsm.HasState(id))
        {
            var report = Engine.Current.Report;
            report.States.Add(id.ToString());
            report.MarkUnsteady(Engine.Current.Clock.FrameCount);
            // A level won (or lost) twice over, the finish entered again before the result shows, counts once.
            var previous = currentState?.ID;
            if (id == GameStateID.Result && previous != GameStateID.Result)
            {
                LevelTally.CountWon(report);
            }
            else if (id == GameStateID.Lose && previous != GameStateID.Lose)
            {
                LevelTally.CountLost(report);
            }
        }

        fsm.ChangeState(id);
        State.StateEnter?.Invoke(id);
        currentState = fsm.CurrentState;
    }

    /// <summary>Ends the game, saves, forgets everything this scene registered and reloads scene <paramref name="sceneIndex"/>.</summary>
    public static void GameRestart(int sceneIndex)
    {
        State.GameEnd?.Invoke();
        SaveGame();
        ResetEvent();
        Engine.Current.Scenes.LoadScene(sceneIndex);
    }

    public static void SaveGame() => State.Save?.Invoke();

    /// <summary>Drops every callback of the six events and empties the injection list.</summary>
    public static void ResetEvent()
    {
        var state = State;
        state.GamePreStart = null;
        state.GameStart = null;
        state.GameEnd = null;
        state.Save = null;
        state.StateEnter = null;
        state.StateExit = null;
        state.ItemsToInject.Clear();
    }

    /// <summary>The registered system of concrete type <typeparamref name="T"/>; an unregistered type throws <see cref="KeyNotFoundException"/>.</summary>
    public static T GetSystem<T>()
        where T : GameSystem => (T)systems[typeof(T)];

    public static GameStateID GetCurrentGamestateID() =>
        currentState?.ID ?? throw new InvalidOperationException("No game state has been entered yet.");

    protected override void Start()
    {
        // A new scene run: nothing of the previous scene may be entered, reached by type or get this scene's
        // frames, also when this start-up stops early (no config, two systems of one type).
        currentState = null;
        FSM = null;
        launchStates = [];
        systems = [];

        if (config is null)
        {
            throw new InvalidOperationException($"The bootstrap on '{Name}' has no config set.");
        }

        // The screen manager has already added the screens; the shared records go in front of them.
        itemsToInject.Insert(0, config);
        itemsToInject.Insert(1, new GameData());

        var found = new List<GameSystem>();
        SceneObject.Engine.Scenes.FindComponents(found);
        for (int i = 0; i < found.Count; i++)
        {
            systems.Add(found[i].GetType(), found[i]);
        }

        ProcessInstallers();
        State.GamePreStart?.Invoke();
        State.GameStart?.Invoke();
        LaunchStates();
    }

    protected override void Update() => currentState?.FrameUpdate();

    protected override void LateUpdate() => currentState?.LateFrameUpdate();

    protected override void FixedUpdate() => currentState?.PhysicsStep();

    /// <summary>Runs the scene's installers by ascending order; installers with equal order keep the order they were found in.</summary>
    private void ProcessInstallers()
    {
        var installers = new List<Installer>();
        SceneObject.Engine.Scenes.FindComponents(installers);
        for (int i = 1; i < installers.Count; i++)
        {
            var moving = installers[i];
            int j = i - 1;
            while (j >= 0 && installers[j].Order > moving.Order)
            {
                installers[j + 1] = installers[j];
                j--;
            }

            installers[j + 1] = moving;
        }

        for (int i = 0; i < installers.Count; i++)
        {
            installers[i].Process();
        }
    }

    private static void LaunchStates()
    {
        var launch = launchStates;
        for (int i = 0; i < launch.Length; i++)
        {
            ChangeGameState(launch[i]);
        }
    }

    /// <summary>What one engine's bootstrap keeps across its scene reloads.</summary>
    private sealed class Registry
    {
        public GameStateID[] LaunchStates = [];
        public Dictionary<Type, GameSystem> Systems = [];
        public readonly List<object> ItemsToInject = [];
        public FSMProcessor<GameStateID, GameState>? FSM;
        public GameState? CurrentState;
        public Action? GamePreStart;
        public Action? GameStart;
        public Action? GameEnd;
        public Action? Save;
        public Action<GameStateID>? StateEnter;
        public Action<GameStateID>? StateExit;
    }
}
