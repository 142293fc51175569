namespace Platform.Animation;

/// <summary>A snapshot of a playing state: which one and how far it has got.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int nameHash, float normalizedTime, float length, bool loop, float speed)
    {
        NameHash = nameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name; 0 when nothing plays.</summary>
    public int NameHash { get; }

    /// <summary>State time over clip length: the whole part counts finished loops, the fraction the progress in this one.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one play of the state's clip.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The state's speed with its speed parameter applied (not the animator's own speed).</summary>
    public float Speed { get; }

    public bool IsName(string name) => NameHash != 0 && Animator.StringToHash(name) == NameHash;
}
