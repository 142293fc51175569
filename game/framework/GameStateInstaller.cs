using GeneDash.Data;

namespace Velmar;

/// <summary>
/// The first installer: builds a state for every game-state object, joins the shared states, makes the
/// state machine and hands it and the launch states to the bootstrap.
/// </summary>
public sealed class GameStateInstaller : Installer
{
    /// <summary>True: launch <see cref="gameStatesOrder"/>; false: <see cref="firstGameState"/> alone.</summary>
    public bool useArray;

    public GameStateID firstGameState;

    public GameStateID[] gameStatesOrder = [];

    /// <summary>Made anew by every <see cref="Process"/>.</summary>
    private FSMProcessor<GameStateID, GameState> fsm = new();

    public override int Order => 1;

    public override void Process()
    {
        GameStateID[] launch = useArray ? gameStatesOrder : [firstGameState];

        var components = new List<GameStateComponent>();
        SceneObject.Engine.Scenes.FindComponents(components);
        var states = new Dictionary<GameStateID, GameState>();
        for (int i = 0; i < components.Count; i++)
        {
            states.Add(components[i].ID, components[i].CreateState());
        }

        InitializeFSM(components, states);
        HandleSharedStates(components, fsm);
        Bootstrap.launchStates = launch;
        Bootstrap.FSM = fsm;
    }

    private void InitializeFSM(List<GameStateComponent> components, Dictionary<GameStateID, GameState> states)
    {
        fsm = new FSMProcessor<GameStateID, GameState>();
        for (int i = 0; i < components.Count; i++)
        {
            var state = states[components[i].ID];
            fsm.AddState(components[i].ID, state);
            SubscribeStateToEvents(state);
        }
    }

    /// <summary>A shared state joins only the listed states' own systems, so the order states are handled in does not matter.</summary>
    private static void HandleSharedStates(List<GameStateComponent> components, FSMProcessor<GameStateID, GameState> machine)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.UseAdditionalStates)
            {
                continue;
            }

            var own = machine.GetState(component.ID);
            var beginning = Lookup(machine, component.AdditionalStatesInTheBegining);
            var end = Lookup(machine, component.AdditionalStatesInTheEnd);
            own.ContactStates(beginning, end);
        }
    }

    private static GameState[] Lookup(FSMProcessor<GameStateID, GameState> machine, GameStateID[] ids)
    {
        var found = new GameState[ids.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            found[i] = machine.GetState(ids[i]);
        }

        return found;
    }

    private void SubscribeStateToEvents(GameState state)
    {
        fsm.OnStateEnter += state.EnterState;
        fsm.OnStateExit += state.ExitState;
        Bootstrap.GameStartEvent += state.GameStart;
        Bootstrap.GameEndEvent += state.GameEnd;
    }
}
