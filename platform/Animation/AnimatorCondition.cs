namespace Platform.Animation;

/// <summary>One test a transition needs to pass: a parameter compared by <see cref="Mode"/> with <see cref="Threshold"/>.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(AnimatorControllerParameter parameter, AnimatorConditionMode mode, float threshold)
    {
        bool fits = parameter.Type switch
        {
            AnimatorParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            AnimatorParameterType.Int => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less
                or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals,
            AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
            _ => mode is AnimatorConditionMode.If,
        };
        if (!fits)
        {
            throw new ArgumentException($"a {parameter.Type} parameter (\"{parameter.Name}\") cannot be tested with {mode}", nameof(mode));
        }

        if (!float.IsFinite(threshold))
        {
            throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "a threshold must be a finite number");
        }

        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public AnimatorControllerParameter Parameter { get; }

    public AnimatorConditionMode Mode { get; }

    /// <summary>What floats and ints are compared with; ints compare with its whole-number value.</summary>
    public float Threshold { get; }
}
