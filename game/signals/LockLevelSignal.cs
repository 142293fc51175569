using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A flask was taken back: the start button locks.</summary>
public sealed class LockLevelSignal : Signal
{
}
