namespace Platform.Routines;

/// <summary>Names one started routine; stays valid (and harmless) after the routine has ended.</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(Routine routine, int generation)
    {
        Routine = routine;
        Generation = generation;
    }

    internal Routine? Routine { get; }

    internal int Generation { get; }

    /// <summary>Whether the routine is still waiting or running.</summary>
    public bool IsRunning => Routine is { } r && r.Generation == Generation && r.Running;

    public bool Equals(RoutineHandle other) => Routine == other.Routine && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Routine, Generation);

    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);

    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
