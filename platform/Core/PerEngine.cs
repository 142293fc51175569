using System.Runtime.CompilerServices;

namespace Platform.Core;

/// <summary>
/// One <typeparamref name="T"/> for each engine, made on first use and dropped with its engine: where class-level
/// state lives, so that two engines in one process (tests side by side) never share it.
/// </summary>
public static class PerEngine<T>
    where T : class, new()
{
    private static readonly ConditionalWeakTable<Engine, T> Values = new();

    /// <summary>The current engine's <typeparamref name="T"/>.</summary>
    public static T Current => For(Engine.Current);

    public static T For(Engine engine) => Values.GetValue(engine, static _ => new T());
}
