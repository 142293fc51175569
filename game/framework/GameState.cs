using GeneDash.Data;

namespace Velmar;

/// <summary>
/// The systems of one game state and, for each callback, the systems that implement it. Every state hears
/// every change and acts only on its own identifier. Dispatch loops read the lists from the current
/// <see cref="data"/> at every step and stop at the first error.
/// </summary>
public sealed partial class GameState
{
    internal Data data;

    /// <summary>True once the state's first entry has sent <see cref="IGameSystem.OnInit"/> to every system without error.</summary>
    internal bool isInited;

    public GameState(GameStateID id, IEnumerable<IGameSystem> systems)
    {
        ID = id;
        Systems = [.. systems];
        StatesIncludingSubstates = [this];
        data = Setup();
    }

    public GameStateID ID { get; }

    /// <summary>This state's own systems, in scene order.</summary>
    public IGameSystem[] Systems { get; }

    /// <summary>The states whose systems this state runs, in order; this state alone unless shared states were joined.</summary>
    public GameState[] StatesIncludingSubstates { get; private set; }

    /// <summary>Runs the own systems of <paramref name="statesInTheBegining"/> before this state's and those of <paramref name="statesInTheEnd"/> after.</summary>
    public void ContactStates(GameState[] statesInTheBegining, GameState[] statesInTheEnd)
    {
        StatesIncludingSubstates = [.. statesInTheBegining, .. StatesIncludingSubstates, .. statesInTheEnd];
        data = Setup();
    }

    public void GameStart()
    {
        for (int i = 0; i < data.StartingSystems.Length; i++)
        {
            data.StartingSystems[i].OnGameStart();
        }
    }

    public void GameEnd()
    {
        for (int i = 0; i < data.GameEndingSystems.Length; i++)
        {
            data.GameEndingSystems[i].OnGameEnd();
        }
    }

    public void EnterState(GameStateID id)
    {
        if (id != ID)
        {
            return;
        }

        Init();
        for (int i = 0; i < data.StateEnteringSystems.Length; i++)
        {
            data.StateEnteringSystems[i].OnStateEnter();
        }
    }

    public void ExitState(GameStateID id)
    {
        if (id != ID)
        {
            return;
        }

        for (int i = 0; i < data.StateExitingSystems.Length; i++)
        {
            data.StateExitingSystems[i].OnStateExit();
        }
    }

    /// <summary>Sends <see cref="IGameSystem.OnInit"/> on the first entry; an error leaves the state uninitialised, so the next entry tries again.</summary>
    public void Init()
    {
        if (isInited)
        {
            return;
        }

        for (int i = 0; i < data.InitingSystems.Length; i++)
        {
            data.InitingSystems[i].OnInit();
        }

        isInited = true;
    }

    public void FrameUpdate()
    {
        for (int i = 0; i < data.UpdatingSystems.Length; i++)
        {
            data.UpdatingSystems[i].OnUpdate();
        }
    }

    public void LateFrameUpdate()
    {
        for (int i = 0; i < data.LateUpdatingSystems.Length; i++)
        {
            data.LateUpdatingSystems[i].OnLateUpdate();
        }
    }

    public void PhysicsStep()
    {
        for (int i = 0; i < data.FixedUpdatingSystems.Length; i++)
        {
            data.FixedUpdatingSystems[i].OnFixedUpdate();
        }
    }

    public void CustomTick()
    {
        for (int i = 0; i < data.TickingSystems.Length; i++)
        {
            data.TickingSystems[i].OnCustomTick();
        }
    }

    public override string ToString() => ID.ToString();

    /// <summary>Each listed state gives its own systems only, not the states it has joined itself.</summary>
    private Data Setup()
    {
        var combined = new List<IGameSystem>();
        for (int i = 0; i < StatesIncludingSubstates.Length; i++)
        {
            combined.AddRange(StatesIncludingSubstates[i].Systems);
        }

        return new Data(combined);
    }
}
