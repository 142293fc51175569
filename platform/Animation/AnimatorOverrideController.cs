namespace Platform.Animation;

/// <summary>
/// A set of replacement clips for a base controller, keyed by the name of the clip they replace. Given to an
/// animator it changes what the states play (an attack variant, say) without changing the states, their
/// transitions or the animator's parameters.
/// </summary>
public sealed class AnimatorOverrideController
{
    private readonly Dictionary<string, AnimationClip> clips = [];

    public AnimatorOverrideController(AnimatorController baseController, string? name = null, string? sourcePath = null)
    {
        BaseController = baseController ?? throw new ArgumentNullException(nameof(baseController));
        Name = name ?? baseController.Name + " overrides";
        SourcePath = sourcePath ?? Name;
    }

    public AnimatorController BaseController { get; }

    public string Name { get; }

    /// <summary>The file the set came from, for error messages.</summary>
    public string SourcePath { get; }

    public IReadOnlyDictionary<string, AnimationClip> Overrides => clips;

    /// <summary>The replacement for the base clip named <paramref name="originalClipName"/>; null removes it.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => clips.GetValueOrDefault(originalClipName);
        set
        {
            if (!BaseController.HasClip(originalClipName))
            {
                throw new ArgumentException($"{BaseController.Name} has no clip named \"{originalClipName}\"", nameof(originalClipName));
            }

            if (value is null)
            {
                clips.Remove(originalClipName);
            }
            else
            {
                clips[originalClipName] = value;
            }
        }
    }

    /// <summary>What a state of the base controller plays under this set.</summary>
    public AnimationClip? Resolve(AnimationClip? original) =>
        original is not null && clips.TryGetValue(original.Name, out var replacement) ? replacement : original;

    public override string ToString() => Name;
}
