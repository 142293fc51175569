namespace Platform.Animation;

/// <summary>
/// A state of a controller: the clip it plays, how fast, the behaviours told of its entry and exit, and the
/// transitions out of it (tested in the order they were added).
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController controller;
    private readonly List<Type> behaviours = [];
    private readonly List<AnimatorStateTransition> transitions = [];
    private float speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, int index, AnimationClip? clip)
    {
        this.controller = controller;
        Name = name;
        Hash = Animator.StringToHash(name);
        Index = index;
        Clip = clip;
    }

    public string Name { get; }

    public int Hash { get; }

    /// <summary>The clip it plays; null for an empty state (it lasts one second per loop and moves nothing).</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Multiplier of the clip's rate; 0 or more.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a state's speed must be 0 or more");
            }

            speed = value;
        }
    }

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public AnimatorControllerParameter? SpeedParameter { get; private set; }

    /// <summary>Types derived from <see cref="StateMachineBehaviour"/>; each animator makes one instance of each.</summary>
    public IReadOnlyList<Type> Behaviours => behaviours;

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    internal int Index { get; }

    public void SetSpeedParameter(string parameterName)
    {
        var parameter = controller.FindParameter(parameterName)
            ?? throw new ArgumentException($"the controller has no parameter \"{parameterName}\"", nameof(parameterName));
        if (parameter.Type != AnimatorParameterType.Float)
        {
            throw new ArgumentException($"the speed parameter \"{parameterName}\" is a {parameter.Type}, not a float", nameof(parameterName));
        }

        SpeedParameter = parameter;
    }

    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(typeof(T));

    public AnimatorState AddBehaviour(Type behaviourType)
    {
        if (!typeof(StateMachineBehaviour).IsAssignableFrom(behaviourType) || behaviourType.IsAbstract)
        {
            throw new ArgumentException($"{behaviourType.FullName} is not a state behaviour that can be made", nameof(behaviourType));
        }

        if (behaviourType.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{behaviourType.FullName} has no constructor without parameters", nameof(behaviourType));
        }

        behaviours.Add(behaviourType);
        return this;
    }

    internal void AddTransition(AnimatorStateTransition transition) => transitions.Add(transition);

    public override string ToString() => Name;
}
