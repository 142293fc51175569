using GeneDash.Data;
using Platform.Scenes;

namespace Velmar;

/// <summary>
/// Marks a scene object as a game state: its systems are the game systems on this object and below it, in
/// hierarchy order. A state can also run the systems of shared states before and after its own.
/// </summary>
public sealed class GameStateComponent : Component
{
    /// <summary>Unique among the scene's game-state objects.</summary>
    public GameStateID id;

    public bool useAdditionalStates;

    /// <summary>States whose own systems run before this state's, in this order.</summary>
    public GameStateID[] additionalStatesInTheBegining = [];

    /// <summary>States whose own systems run after this state's, in this order.</summary>
    public GameStateID[] additionalStatesInTheEnd = [];

    private GameState? state;

    public GameStateID ID => id;

    public bool UseAdditionalStates => useAdditionalStates;

    public GameStateID[] AdditionalStatesInTheBegining => additionalStatesInTheBegining;

    public GameStateID[] AdditionalStatesInTheEnd => additionalStatesInTheEnd;

    /// <summary>Builds a new state from the systems below this object and keeps it.</summary>
    public GameState CreateState()
    {
        var found = new List<IGameSystem>();
        GetSystemsRecursively(found, SceneObject);
        state = new GameState(id, found);
        return state;
    }

    public GameState GetState() => state ?? CreateState();

    /// <summary>
    /// Depth first, parent before children, inactive objects included; one system per object (the first).
    /// The walk goes on into nested game-state objects, whose systems then belong to both states.
    /// </summary>
    public static void GetSystemsRecursively(List<IGameSystem> list, SceneObject target)
    {
        var system = target.GetComponent<IGameSystem>();
        if (system is not null)
        {
            list.Add(system);
        }

        var t = target.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GetSystemsRecursively(list, t.GetChild(i).SceneObject);
        }
    }
}
