/*
 * Ties the clips a controller's states play to one object's parts and component methods, then
 * poses those parts. Bind drops the previous binding, resolves each state's clip, with overrides,
 * into a cached ClipBinding, and starts at the default state. ClipBindings share one array of pose
 * channels, one per part and property, so two clips that move the same part meet in the same
 * channel. SamplePose needs a completed Bind: it gathers values from the current and next state
 * into the channels, then writes each channel once. Bad paths or event names throw while binding,
 * not during play.
 */
using System.Numerics;
using Platform.Content;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>Binding clips to the model (parts by path, event methods by name) and writing the pose.</summary>
public sealed partial class Animator
{
    private readonly Dictionary<AnimationClip, ClipBinding> clipBindings = [];
    /// <summary>
    /// Maps a part and property to its slot in channels, so curves from different clips share a
    /// slot and can be crossfaded.
    /// </summary>
    private readonly Dictionary<(Transform Part, AnimatedProperty Property), int> channelIndex = [];
    private readonly Dictionary<(string Function, AnimationEventArgumentKind Kind), EventReceiver[]> receiverCache = [];
    /// <summary>
    /// Unbind leaves this list alone, which is how a later Bind can prepare the same sets again.
    /// </summary>
    private readonly List<AnimatorOverrideController> preparedOverrides = [];
    private AnimatorController? bound;
    private AnimatorOverrideController? boundOverride;
    private int bindVersion;
    /// <summary>
    /// Only the first channelCount entries are in use; the rest is room to grow.
    /// </summary>
    private PoseChannel[] channels = [];
    private int channelCount;
    private ClipBinding?[] stateBindings = [];
    private StateMachineBehaviour[][] behaviours = [];

    /// <summary>Binds every clip the controller (and the override set) can play, makes the state behaviours and starts at the default state.</summary>
    private void Bind()
    {
        var target = controller!;
        // Must come before any clip is bound: it returns driven parts to Rest, so the new channels
        // are not captured from a half-animated pose.
        Unbind();
        if (overrideController is not null)
        {
            RequireMadeFor(overrideController, target);
        }

        if (target.States.Count == 0)
        {
            throw new ContentException(target.SourcePath ?? target.Name, "$.states", "the controller has no states");
        }

        EnsureParameters();
        var states = target.States;
        var bindings = new ClipBinding?[states.Count];
        var made = new StateMachineBehaviour[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            // The state's own clip is bound even when an override replaces it, so going back to it
            // later finds it in the cache.
            if (states[s].Clip is { } own)
            {
                BindClip(own);
            }

            bindings[s] = StateClip(states[s], overrideController);
            for (int p = 0; p < preparedOverrides.Count; p++)
            {
                if (preparedOverrides[p].BaseController == target)
                {
                    // Called only to fill the cache, so the result is dropped. Sets made for
                    // another controller are skipped.
                    StateClip(states[s], preparedOverrides[p]);
                }
            }

            var types = states[s].Behaviours;
            made[s] = new StateMachineBehaviour[types.Count];
            for (int b = 0; b < types.Count; b++)
            {
                // Each animator gets its own behaviour instances; the type needs a public
                // parameterless constructor or this throws.
                made[s][b] = (StateMachineBehaviour)Activator.CreateInstance(types[b])!;
                made[s][b].Attach(this);
            }
        }

        // The fields are set only after every state has bound. If something above throws, bound
        // stays null and the next Bind clears the partly filled caches.
        stateBindings = bindings;
        behaviours = made;
        bound = target;
        boundOverride = overrideController;
        current = (target.DefaultState ?? states[0]).Index;
        currentTime = 0;
        currentFresh = true;
        next = -1;
        entered = false;
        bindVersion++;
    }

    /// <summary>
    /// Binds the clips of <paramref name="overrides"/> now (and again at every later binding), so that switching
    /// to the set mid-play, an attack variant drawn at random say, makes nothing. A set made for another
    /// controller than the one played is a content error.
    /// </summary>
    public void PrepareOverride(AnimatorOverrideController overrides)
    {
        ArgumentNullException.ThrowIfNull(overrides);
        // With no controller yet there is nothing to compare against, so the set is accepted and
        // Bind later uses it only if its base matches.
        if (controller is not null)
        {
            RequireMadeFor(overrides, controller);
        }

        if (preparedOverrides.Contains(overrides))
        {
            return;
        }

        preparedOverrides.Add(overrides);
        // If the set's controller is not bound now, being in the list is enough, because Bind
        // prepares listed sets.
        if (bound == overrides.BaseController)
        {
            var states = bound.States;
            for (int s = 0; s < states.Count; s++)
            {
                StateClip(states[s], overrides);
            }
        }
    }

    /// <summary>An override set made for another controller than the one played is a content error.</summary>
    private void RequireMadeFor(AnimatorOverrideController overrides, AnimatorController played)
    {
        if (overrides.BaseController != played)
        {
            throw new InvalidOperationException(
                $"{SceneObject.Name}: the override set {overrides.Name} is made for {overrides.BaseController.Name}, but the animator plays {played.Name}");
        }
    }

    /// <summary>Puts the parts back in their own pose and forgets the binding.</summary>
    private void Unbind()
    {
        for (int i = 0; i < channelCount; i++)
        {
            // Parts that no clip is driving are left as they are, so a pose set by other code
            // survives.
            if (channels[i].Driven)
            {
                channels[i].Write(channels[i].Rest);
            }
        }

        Array.Clear(channels, 0, channelCount);
        channelCount = 0;
        channelIndex.Clear();
        clipBindings.Clear();
        receiverCache.Clear();
        stateBindings = [];
        behaviours = [];
        bound = null;
        boundOverride = null;
        current = -1;
        next = -1;
        bindVersion++;
    }

    /// <summary>Swaps the clips the states play for those of the override set, keeping states and times.</summary>
    private void ApplyOverride()
    {
        // Needs a bound controller. A null override set brings back the states' own clips; a clip
        // not prepared earlier is bound here, mid-play.
        var states = bound!.States;
        for (int s = 0; s < states.Count; s++)
        {
            stateBindings[s] = StateClip(states[s], overrideController);
        }

        boundOverride = overrideController;
    }

    /// <summary>
    /// Returns null for a state without a clip; sampling then skips it and its parts fall back to
    /// Rest.
    /// </summary>
    private ClipBinding? StateClip(AnimatorState state, AnimatorOverrideController? overrides)
    {
        var clip = overrides is null ? state.Clip : overrides.Resolve(state.Clip);
        return clip is null ? null : BindClip(clip);
    }

    /// <summary>
    /// Binds a clip once per binding. It enters the cache only after all its curves and events
    /// resolve.
    /// </summary>
    private ClipBinding BindClip(AnimationClip clip)
    {
        if (clipBindings.TryGetValue(clip, out var known))
        {
            return known;
        }

        var curves = new ClipCurve[clip.Curves.Count];
        var channelOfCurve = new int[curves.Length];
        for (int i = 0; i < curves.Length; i++)
        {
            var curve = clip.Curves[i];
            var part = FindPart(curve.Path)
                ?? throw new ContentException(clip.SourcePath, $"$.curves[{i}].path", $"\"{SceneObject.Name}\" has no part \"{curve.Path}\"");
            curves[i] = curve;
            channelOfCurve[i] = ChannelFor(part, curve.Property);
        }

        // Checked in file order so that the index in the error matches the clip file; the
        // time-ordered pass below could not give it.
        for (int i = 0; i < clip.Events.Count; i++)
        {
            var e = clip.Events[i];
            if (ReceiversFor(e).Length == 0)
            {
                string parameter = e.ArgumentKind switch
                {
                    AnimationEventArgumentKind.String => "() or (string)",
                    AnimationEventArgumentKind.Float => "() or (float)",
                    _ => "()",
                };
                throw new ContentException(clip.SourcePath, $"$.events[{i}].function",
                    $"no component of \"{SceneObject.Name}\" has a method {e.FunctionName}{parameter}");
            }
        }

        // Receivers line up with EventsByTime, not Events: events added at 0.5 s and then 0.3 s
        // have their receivers stored with 0.3 s first.
        var byTime = clip.EventsByTime;
        var receivers = new EventReceiver[byTime.Length][];
        for (int k = 0; k < byTime.Length; k++)
        {
            receivers[k] = ReceiversFor(byTime[k]);
        }

        var binding = new ClipBinding(clip, curves, channelOfCurve, receivers);
        clipBindings.Add(clip, binding);
        return binding;
    }

    /// <summary>The part at a path of child names below this object, inactive parts included.</summary>
    private Transform? FindPart(string path)
    {
        var part = Transform;
        // Needed because splitting an empty path yields one empty name, not zero names.
        if (path.Length == 0)
        {
            return part;
        }

        foreach (var name in path.Split('/'))
        {
            var child = part.Find(name);
            if (child is null)
            {
                return null;
            }

            part = child;
        }

        return part;
    }

    private int ChannelFor(Transform part, AnimatedProperty property)
    {
        if (channelIndex.TryGetValue((part, property), out int index))
        {
            return index;
        }

        if (channelCount == channels.Length)
        {
            // Capacity goes 0, 8, 16 and so on. Resizing replaces the array, so no ref into
            // channels may be held across this call.
            Array.Resize(ref channels, Math.Max(8, channels.Length * 2));
        }

        index = channelCount++;
        channels[index] = PoseChannel.Capture(part, property);
        channelIndex.Add((part, property), index);
        return index;
    }

    /// <summary>Every component of this object with a method the event can call, in component order.</summary>
    private EventReceiver[] ReceiversFor(AnimationEvent animationEvent)
    {
        // The argument's value is not part of the key: OnStep with "left" and OnStep with "right"
        // share receivers. Empty results are cached too, and components added later are not seen
        // until the next Bind.
        var key = (animationEvent.FunctionName, animationEvent.ArgumentKind);
        if (receiverCache.TryGetValue(key, out var known))
        {
            return known;
        }

        var found = new List<EventReceiver>();
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var method = EventMethods.Find(components[i].GetType(), animationEvent.FunctionName, animationEvent.ArgumentKind);
            if (method is not null)
            {
                found.Add(new EventReceiver(components[i], method));
            }
        }

        var result = found.ToArray();
        receiverCache.Add(key, result);
        return result;
    }

    /// <summary>Writes the playing clips onto the parts, crossfading from the current state's pose to the next state's.</summary>
    private void SamplePose()
    {
        for (int i = 0; i < channelCount; i++)
        {
            channels[i].HasFrom = false;
            channels[i].HasTo = false;
        }

        SampleInto(stateBindings[current], currentTime, toNext: false);
        bool fading = next >= 0;
        float weight = 0f;
        if (fading)
        {
            SampleInto(stateBindings[next], nextTime, toNext: true);
            // 0.1 s into a 0.4 s fade gives 0.25; the clamp holds the weight at 1 if elapsed time
            // overshoots.
            weight = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        }

        for (int i = 0; i < channelCount; i++)
        {
            ref var channel = ref channels[i];
            if (!channel.HasFrom && !channel.HasTo)
            {
                // Rest is written once when the clips let go of the channel; after that other code
                // may move the part undisturbed.
                if (channel.Driven)
                {
                    channel.Write(channel.Rest);
                    channel.Driven = false;
                }

                continue;
            }

            // A side of the fade without a curve for this channel counts as Rest, so a part moved
            // only by the old clip eases back instead of snapping.
            var value = channel.HasFrom ? channel.From : channel.Rest;
            if (fading)
            {
                value = channel.Blend(value, channel.HasTo ? channel.To : channel.Rest, weight);
            }

            channel.Write(value);
            channel.Driven = true;
        }
    }

    private void SampleInto(ClipBinding? binding, double stateTime, bool toNext)
    {
        if (binding is null)
        {
            return;
        }

        var clip = binding.Clip;
        // For a 0.6 s clip at state time 1.5 s, looping samples at about 0.3 s and not looping
        // holds at 0.6 s. The remainder is taken in double before the cast, so long-running loops
        // keep their precision.
        float time = clip.Loop ? (float)(stateTime % clip.Length) : (float)Math.Min(stateTime, clip.Length);
        var curves = binding.Curves;
        var channelOfCurve = binding.Channels;
        for (int i = 0; i < curves.Length; i++)
        {
            Vector4 value = curves[i].Sample(time);
            ref var channel = ref channels[channelOfCurve[i]];
            if (toNext)
            {
                channel.To = value;
                channel.HasTo = true;
            }
            else
            {
                channel.From = value;
                channel.HasFrom = true;
            }
        }
    }
}
