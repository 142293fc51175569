using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// The state machine. Order within one animation frame: a requested <see cref="Play(int, float)"/>, the default
/// state's entry on the first frame, the playing states' time and clip events, transitions (or the end of a
/// crossfade), state behaviours' updates, the pose. Game code run from events and behaviours may change
/// parameters (seen by the transitions of the same frame) or turn the animator off (the frame stops there).
/// </summary>
public sealed partial class Animator
{
    private int current = -1;
    private double currentTime;
    private bool currentFresh;
    private int next = -1;
    private double nextTime;
    private bool nextFresh;
    private float fadeDuration;
    private float fadeElapsed;
    private bool entered;
    private bool playRequested;
    private int playHash;
    private float playNormalizedTime;

    /// <summary>True while crossfading from the current state to the next.</summary>
    public bool IsInTransition => next >= 0;

    /// <summary>
    /// Jumps to a state at the next animation frame, at <paramref name="normalizedTime"/> of its clip, cancelling a
    /// crossfade; the states left are told of their exit, the state played of its entry (also when it plays already).
    /// </summary>
    public void Play(int stateHash, float normalizedTime = 0f)
    {
        if (controller is not null && controller.FindState(stateHash) is null)
        {
            PlatformLogWarning($"{controller.Name} has no state with hash {stateHash}");
            return;
        }

        playRequested = true;
        playHash = stateHash;
        playNormalizedTime = Math.Max(0f, normalizedTime);
    }

    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (controller is not null && controller.FindState(stateName) is null)
        {
            PlatformLogWarning($"{controller.Name} has no state \"{stateName}\"");
            return;
        }

        Play(StringToHash(stateName), normalizedTime);
    }

    /// <summary>The state playing (during a crossfade, the one faded from); default when nothing is bound.</summary>
    public AnimatorStateInfo GetCurrentStateInfo() => bound is not null && current >= 0 ? Info(current, currentTime) : default;

    /// <summary>The state faded toward; default when no crossfade runs.</summary>
    public AnimatorStateInfo GetNextStateInfo() => bound is not null && next >= 0 ? Info(next, nextTime) : default;

    /// <summary>One animation frame of <paramref name="dt"/> game seconds.</summary>
    internal void Tick(float dt)
    {
        if (bound != controller)
        {
            if (controller is null)
            {
                Unbind();
                return;
            }

            // The controller was filled in directly (content) after the animator was enabled.
            Bind();
        }
        else if (boundOverride != overrideController)
        {
            ApplyOverride();
        }

        if (bound is null)
        {
            return;
        }

        int version = bindVersion;
        if (playRequested)
        {
            playRequested = false;
            var target = bound.FindState(playHash);
            if (target is not null && !SwitchTo(target.Index, playNormalizedTime, version))
            {
                return;
            }
        }

        if (!entered)
        {
            entered = true;
            if (!Enter(current, version))
            {
                return;
            }
        }

        float step = dt * speed;
        double before = currentTime;
        currentTime += step * StateSpeed(current);
        bool fresh = currentFresh;
        currentFresh = false;
        if (!FireEvents(stateBindings[current], before, currentTime, fresh, version))
        {
            return;
        }

        if (next >= 0)
        {
            double nextBefore = nextTime;
            nextTime += step * StateSpeed(next);
            bool nextWasFresh = nextFresh;
            nextFresh = false;
            if (!FireEvents(stateBindings[next], nextBefore, nextTime, nextWasFresh, version))
            {
                return;
            }

            fadeElapsed += step;
            if (fadeElapsed >= fadeDuration && !CompleteFade(version))
            {
                return;
            }
        }
        else
        {
            double length = StateLength(current);
            if (!EvaluateTransitions(before / length, currentTime / length, version))
            {
                return;
            }
        }

        if (!UpdateBehaviours(version))
        {
            return;
        }

        SamplePose();
    }

    private AnimatorStateInfo Info(int state, double time)
    {
        var s = bound!.States[state];
        float length = StateLength(state);
        var clip = stateBindings[state]?.Clip;
        return new AnimatorStateInfo(s.Hash, (float)(time / length), length, clip?.Loop ?? false, StateSpeed(state));
    }

    private float StateLength(int state) => stateBindings[state]?.Clip.Length ?? 1f;

    private float StateSpeed(int state)
    {
        var s = bound!.States[state];
        return s.SpeedParameter is { } parameter ? s.Speed * Math.Max(0f, floats[parameter.Index]) : s.Speed;
    }

    /// <summary>Whether game code called on the way left this animator running with the same binding.</summary>
    private bool Alive(int version) => version == bindVersion && IsActiveAndEnabled;

    /// <summary>Any-state transitions first, then the current state's; the first that passes fires. False if the animator stopped.</summary>
    private bool EvaluateTransitions(double normalizedBefore, double normalizedAfter, int version)
    {
        var any = bound!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            if (transition.Destination.Index == current && !transition.CanTransitionToSelf)
            {
                continue;
            }

            if (Passes(transition, normalizedBefore, normalizedAfter))
            {
                return Fire(transition, version);
            }
        }

        var own = bound.States[current].Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Passes(own[i], normalizedBefore, normalizedAfter))
            {
                return Fire(own[i], version);
            }
        }

        return true;
    }

    private bool Passes(AnimatorStateTransition transition, double normalizedBefore, double normalizedAfter)
    {
        if (transition.HasExitTime && !ExitReached(transition.ExitTime, normalizedBefore, normalizedAfter))
        {
            return false;
        }

        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Parameter.Type == AnimatorParameterType.Trigger)
            {
                bools[conditions[i].Parameter.Index] = false;
            }
        }

        return true;
    }

    /// <summary>
    /// An exit time of 1 or more is reached once the normalised time gets there; one below 1 is reached in the
    /// frame that passes it in some loop (so conditions that come true later wait for the next loop); 0 at once.
    /// </summary>
    private static bool ExitReached(float exitTime, double before, double after)
    {
        if (exitTime <= 0f)
        {
            return true;
        }

        if (exitTime >= 1f)
        {
            return after >= exitTime;
        }

        double lastLoop = Math.Floor(after - exitTime);
        return lastLoop >= 0 && exitTime + lastLoop > before;
    }

    private bool Holds(AnimatorCondition condition)
    {
        int i = condition.Parameter.Index;
        float threshold = condition.Threshold;
        return condition.Parameter.Type switch
        {
            AnimatorParameterType.Float => condition.Mode == AnimatorConditionMode.Greater ? floats[i] > threshold : floats[i] < threshold,
            AnimatorParameterType.Int => condition.Mode switch
            {
                AnimatorConditionMode.Greater => ints[i] > threshold,
                AnimatorConditionMode.Less => ints[i] < threshold,
                AnimatorConditionMode.Equals => ints[i] == threshold,
                _ => ints[i] != threshold,
            },
            AnimatorParameterType.Bool => condition.Mode == AnimatorConditionMode.If ? bools[i] : !bools[i],
            _ => bools[i],
        };
    }

    private bool Fire(AnimatorStateTransition transition, int version)
    {
        int destination = transition.Destination.Index;
        if (transition.Duration <= 0f)
        {
            return SwitchTo(destination, 0f, version);
        }

        next = destination;
        nextTime = 0;
        nextFresh = true;
        fadeDuration = transition.Duration;
        fadeElapsed = 0f;
        return Enter(destination, version);
    }

    private bool CompleteFade(int version)
    {
        int left = current;
        current = next;
        currentTime = nextTime;
        currentFresh = nextFresh;
        next = -1;
        return Exit(left, version);
    }

    /// <summary>Snaps to <paramref name="state"/>: the playing states are told of their exit, then it of its entry.</summary>
    private bool SwitchTo(int state, float normalizedTime, int version)
    {
        int left = current;
        int fading = next;
        bool wasEntered = entered;
        current = state;
        currentTime = normalizedTime * StateLength(state);
        currentFresh = true;
        next = -1;
        entered = true;
        if (wasEntered)
        {
            if (!Exit(left, version) || (fading >= 0 && !Exit(fading, version)))
            {
                return false;
            }
        }

        return Enter(state, version);
    }

    private bool Enter(int state, int version)
    {
        var list = behaviours[state];
        int hash = bound!.States[state].Hash;
        for (int i = 0; i < list.Length; i++)
        {
            list[i].OnStateEnter(this, hash);
            if (!Alive(version))
            {
                return false;
            }
        }

        return true;
    }

    private bool Exit(int state, int version)
    {
        var list = behaviours[state];
        int hash = bound!.States[state].Hash;
        for (int i = 0; i < list.Length; i++)
        {
            list[i].OnStateExit(this, hash);
            if (!Alive(version))
            {
                return false;
            }
        }

        return true;
    }

    private bool UpdateBehaviours(int version)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            int state = pass == 0 ? current : next;
            if (state < 0)
            {
                continue;
            }

            var list = behaviours[state];
            int hash = bound!.States[state].Hash;
            for (int i = 0; i < list.Length; i++)
            {
                list[i].OnStateUpdate(this, hash);
                if (!Alive(version))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Calls the events of <paramref name="binding"/>'s clip whose times lie in the state time window passed this frame.</summary>
    private bool FireEvents(ClipBinding? binding, double from, double to, bool includeFrom, int version)
    {
        if (binding is null || binding.Receivers.Length == 0 || to < from || (to == from && !includeFrom))
        {
            return true;
        }

        var clip = binding.Clip;
        var events = clip.EventsByTime;
        double length = clip.Length;
        long firstLoop = clip.Loop ? (long)Math.Floor(from / length) : 0;
        long lastLoop = clip.Loop ? (long)Math.Floor(to / length) : 0;
        for (long loop = firstLoop; loop <= lastLoop; loop++)
        {
            double start = loop * length;
            for (int k = 0; k < events.Length; k++)
            {
                double at = start + events[k].Time;
                bool passed = (includeFrom ? at >= from : at > from) && at <= to;
                if (!passed)
                {
                    continue;
                }

                var receivers = binding.Receivers[k];
                for (int r = 0; r < receivers.Length; r++)
                {
                    receivers[r].Invoke(events[k]);
                    if (!Alive(version))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    private void PlatformLogWarning(string problem) => PlatformLog.Warning($"{SceneObject.Name}: {problem}");
}
