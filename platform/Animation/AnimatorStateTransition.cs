namespace Platform.Animation;

/// <summary>
/// A way out of a state (or out of any state): it fires when every condition holds and, with an exit time,
/// when the state's normalised time reaches <see cref="ExitTime"/>. An exit time below 1 is reached once per
/// loop (the transition may only fire in the frame that passes it); one of 1 or more stays reached once passed.
/// Firing consumes the triggers it tested. A <see cref="Duration"/> above 0 crossfades the pose over that many
/// seconds of animator time; while a crossfade runs no other transition fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorCondition> conditions = [];
    private float exitTime = 1f;
    private float duration;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        this.controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1 = one full play of its clip).</summary>
    public float ExitTime
    {
        get => exitTime;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "an exit time must be 0 or more");
            }

            exitTime = value;
        }
    }

    /// <summary>Seconds of crossfade; 0 snaps to the destination.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a crossfade duration must be 0 or more seconds");
            }

            duration = value;
        }
    }

    /// <summary>For transitions from any state: whether it may fire while its destination already plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a test of the parameter named <paramref name="parameterName"/>; throws if the controller has no such parameter.</summary>
    public AnimatorStateTransition AddCondition(string parameterName, AnimatorConditionMode mode, float threshold = 0f)
    {
        var parameter = controller.FindParameter(parameterName)
            ?? throw new ArgumentException($"the controller has no parameter \"{parameterName}\"", nameof(parameterName));
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? AnimatorController.AnyStateName} -> {Destination.Name}";
}
