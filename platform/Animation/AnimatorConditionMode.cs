namespace Platform.Animation;

/// <summary>
/// How a transition condition tests its parameter: <see cref="If"/> / <see cref="IfNot"/> for bools,
/// <see cref="If"/> for triggers, <see cref="Greater"/> / <see cref="Less"/> for floats and ints,
/// <see cref="Equals"/> / <see cref="NotEquals"/> for ints.
/// </summary>
public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEquals,
}
