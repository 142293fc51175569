/*
 * Holds the data that an animator's state machine reads while it runs. Parameters and states each
 * live in a list, where position equals the item's Index, and in a dictionary keyed by name hash;
 * the Add methods fill both together. States must be added before the transitions that join them,
 * since both ends are checked for membership. Transitions from a given state are stored on that
 * state, while any-state transitions are stored here. Nothing is removed, so an Index handed out
 * stays valid.
 */
namespace Platform.Animation;

/// <summary>
/// A state machine asset: parameters with defaults, states with clips, a default state and transitions.
/// Build it completely before an animator uses it; every animator keeps its own parameter values and current
/// state. Parameters and states are addressed by <see cref="Animator.StringToHash"/> of their names.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The source name content uses for transitions that may leave any state.</summary>
    public const string AnyStateName = "Any State";

    /// <summary>
    /// Position in this list is the parameter's Index, one numbering shared by all types: a float
    /// added first gets 0 and a bool added next gets 1, so an animator reads them as floats[0] and
    /// bools[1].
    /// </summary>
    private readonly List<AnimatorControllerParameter> parameters = [];
    private readonly Dictionary<int, AnimatorControllerParameter> parametersByHash = [];
    private readonly List<AnimatorState> states = [];
    /// <summary>
    /// Keys are name hashes, so two different names with equal hashes cannot both be added.
    /// </summary>
    private readonly Dictionary<int, AnimatorState> statesByHash = [];
    private readonly List<AnimatorStateTransition> anyStateTransitions = [];
    private AnimatorState? defaultState;

    public AnimatorController(string name, string? sourcePath = null)
    {
        Name = name;
        SourcePath = sourcePath ?? name;
    }

    public string Name { get; }

    /// <summary>The file the controller came from, for error messages.</summary>
    public string SourcePath { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Tested before the current state's own transitions, in the order they were added.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>Where an animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            // Index alone proves nothing, because another controller's state can have the same
            // one; the reference comparison settles it. The bounds test comes first so that a
            // larger foreign Index gives this error instead of an out-of-range one. Null passes,
            // and the next state added then becomes the default.
            if (value is not null && (value.Index >= states.Count || states[value.Index] != value))
            {
                throw new ArgumentException($"\"{value.Name}\" is not a state of {Name}", nameof(value));
            }

            defaultState = value;
        }
    }

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(name, AnimatorParameterType.Float, defaultValue, 0, false);

    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0) =>
        AddParameter(name, AnimatorParameterType.Int, 0f, defaultValue, false);

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimatorParameterType.Bool, 0f, 0, defaultValue);

    public AnimatorControllerParameter AddTrigger(string name) =>
        AddParameter(name, AnimatorParameterType.Trigger, 0f, 0, false);

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        CheckName(name, "state");
        if (name == AnyStateName)
        {
            throw new ArgumentException($"\"{AnyStateName}\" is kept for transitions from any state", nameof(name));
        }

        // The count before adding is the new state's Index, so the first state gets 0 and the
        // second 1.
        var state = new AnimatorState(this, name, states.Count, clip);
        // Tried before the list is touched: a clash throws with the list, the default state and
        // later indices unchanged.
        if (!statesByHash.TryAdd(state.Hash, state))
        {
            throw new ArgumentException(Clash("state", name, statesByHash[state.Hash].Name), nameof(name));
        }

        states.Add(state);
        defaultState ??= state;
        return state;
    }

    public AnimatorStateTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        CheckOwn(from);
        CheckOwn(to);
        var transition = new AnimatorStateTransition(this, from, to);
        from.AddTransition(transition);
        return transition;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState to)
    {
        CheckOwn(to);
        // A null source marks a transition that belongs to no single state.
        var transition = new AnimatorStateTransition(this, null, to);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    /// <summary>
    /// Matches on the hash alone and gives null when there is none. A caller that needs the exact
    /// name must compare it afterwards, as the controller reader does.
    /// </summary>
    public AnimatorState? FindState(int hash) => statesByHash.GetValueOrDefault(hash);

    public AnimatorControllerParameter? FindParameter(string name) => FindParameter(Animator.StringToHash(name));

    public AnimatorControllerParameter? FindParameter(int hash) => parametersByHash.GetValueOrDefault(hash);

    /// <summary>Whether some state plays a clip named <paramref name="clipName"/>.</summary>
    public bool HasClip(string clipName)
    {
        // Scans the states, as clips have no index of their own; a state without a clip is passed
        // over for any real name.
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Clip?.Name == clipName)
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => Name;

    private AnimatorControllerParameter AddParameter(string name, AnimatorParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        CheckName(name, "parameter");
        if (!float.IsFinite(defaultFloat))
        {
            throw new ArgumentOutOfRangeException(nameof(defaultFloat), defaultFloat, "a default must be a finite number");
        }

        var parameter = new AnimatorControllerParameter(name, type, parameters.Count, defaultFloat, defaultInt, defaultBool);
        // As with states, the dictionary goes first, so a refused parameter leaves no gap between
        // Index and list position.
        if (!parametersByHash.TryAdd(parameter.Hash, parameter))
        {
            throw new ArgumentException(Clash("parameter", name, parametersByHash[parameter.Hash].Name), nameof(name));
        }

        parameters.Add(parameter);
        return parameter;
    }

    /// <summary>
    /// Tells a repeated name from a true hash collision, where the two names differ and one has to
    /// be renamed.
    /// </summary>
    private static string Clash(string kind, string name, string existing) =>
        name == existing ? $"the controller already has a {kind} \"{name}\"" : $"the {kind} names \"{name}\" and \"{existing}\" have the same hash";

    private static void CheckName(string name, string kind)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException($"a {kind} needs a name", nameof(name));
        }
    }

    private void CheckOwn(AnimatorState state)
    {
        // Same membership test as for the default state: it keeps a transition's Destination.Index
        // meaningful in this controller's list, which animators use to pick the next state.
        if (state.Index >= states.Count || states[state.Index] != state)
        {
            throw new ArgumentException($"\"{state.Name}\" is not a state of {Name}", nameof(state));
        }
    }
}
