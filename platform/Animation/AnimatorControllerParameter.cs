namespace Platform.Animation;

/// <summary>A named value of a controller that game code sets and transitions test; each animator keeps its own copy.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorParameterType type, int index, float defaultFloat, int defaultInt, bool defaultBool)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
        Index = index;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    public string Name { get; }

    public int Hash { get; }

    public AnimatorParameterType Type { get; }

    public float DefaultFloat { get; }

    public int DefaultInt { get; }

    /// <summary>The starting value of a bool; triggers always start reset.</summary>
    public bool DefaultBool { get; }

    internal int Index { get; }

    public override string ToString() => $"{Name} ({Type})";
}
