using Platform.Signals;

namespace GeneDash.Actors;

/// <summary>A flask or its stand was tapped: take the flask back.</summary>
public sealed class ReturnFlaskSignal : Signal<FlaskComponent>
{
}
