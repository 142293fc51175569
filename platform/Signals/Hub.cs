/*
 * Looks up the current engine on every call, so results follow an engine change.
 */
using Platform.Core;

namespace Platform.Signals;

/// <summary>The current engine's signal hub.</summary>
public static class Hub
{
    public static SignalHub Instance => Engine.Current.Signals;

    public static TSignal Get<TSignal>() where TSignal : SignalBase, new() => Engine.Current.Signals.Get<TSignal>();
}
