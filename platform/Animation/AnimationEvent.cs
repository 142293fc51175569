namespace Platform.Animation;

/// <summary>
/// A moment of a clip that calls <see cref="FunctionName"/> on every component of the animated object that has
/// such a method, enabled or not, in component order: a void instance method (public or not, on the type or a
/// base type) taking the argument's type (string or float), or else taking nothing. The methods are found when
/// the animator binds its controller; a method that no component has is a content error then.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
        : this(time, functionName, AnimationEventArgumentKind.None, null, 0f)
    {
    }

    public AnimationEvent(float time, string functionName, string argument)
        : this(time, functionName, AnimationEventArgumentKind.String, argument ?? throw new ArgumentNullException(nameof(argument)), 0f)
    {
    }

    public AnimationEvent(float time, string functionName, float argument)
        : this(time, functionName, AnimationEventArgumentKind.Float, null, argument)
    {
    }

    private AnimationEvent(float time, string functionName, AnimationEventArgumentKind kind, string? text, float number)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "an event time must be a number of seconds from 0");
        }

        if (string.IsNullOrWhiteSpace(functionName))
        {
            throw new ArgumentException("an event needs a method name", nameof(functionName));
        }

        Time = time;
        FunctionName = functionName;
        ArgumentKind = kind;
        StringArgument = text;
        FloatArgument = number;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    public string FunctionName { get; }

    public AnimationEventArgumentKind ArgumentKind { get; }

    public string? StringArgument { get; }

    public float FloatArgument { get; }
}
