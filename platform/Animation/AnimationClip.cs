namespace Platform.Animation;

/// <summary>
/// Motion of a model's named parts over <see cref="Length"/> seconds, and the events it calls on the way.
/// A looping clip starts over at its end (its events fire on every pass); a clip that does not loop holds its
/// last pose. Clips are assets: one instance is shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = [];
    private readonly List<AnimationEvent> events = [];
    private AnimationEvent[] eventsByTime = [];

    public AnimationClip(string name, float length, bool loop = false, string? sourcePath = null)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("a clip needs a name", nameof(name));
        }

        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip's length must be more than 0 seconds");
        }

        Name = name;
        Length = length;
        Loop = loop;
        SourcePath = sourcePath ?? name;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The file the clip came from, for error messages (the name for clips made in code).</summary>
    public string SourcePath { get; }

    /// <summary>In the order they were added (a curve's index is its place in the clip file).</summary>
    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>In the order they were added (an event's index is its place in the clip file).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The events in time order; events at the same time keep the order they were added in.</summary>
    internal AnimationEvent[] EventsByTime => eventsByTime;

    public ClipCurve AddCurve(string path, AnimatedProperty property, IReadOnlyList<Keyframe> keys)
    {
        var curve = new ClipCurve(path, property, keys);
        if (curve.LastKeyTime > Length)
        {
            throw new ArgumentException($"a key at {curve.LastKeyTime} s lies past the clip's length of {Length} s", nameof(keys));
        }

        if (curve.FirstKeyTime < 0f)
        {
            throw new ArgumentException("a key lies before 0 s", nameof(keys));
        }

        for (int i = 0; i < curves.Count; i++)
        {
            if (curves[i].Path == path && curves[i].Property == property)
            {
                throw new ArgumentException($"the clip already has a {property} curve for \"{path}\"", nameof(path));
            }
        }

        curves.Add(curve);
        return curve;
    }

    public AnimationEvent AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        if (animationEvent.Time > Length)
        {
            throw new ArgumentException($"an event at {animationEvent.Time} s lies past the clip's length of {Length} s", nameof(animationEvent));
        }

        events.Add(animationEvent);
        var sorted = new AnimationEvent[events.Count];
        int index = sorted.Length - 1;
        eventsByTime.CopyTo(sorted, 0);
        while (index > 0 && sorted[index - 1].Time > animationEvent.Time)
        {
            sorted[index] = sorted[index - 1];
            index--;
        }

        sorted[index] = animationEvent;
        eventsByTime = sorted;
        return animationEvent;
    }

    public override string ToString() => Name;
}
