using System.Collections;
using Platform.Scenes;

namespace Platform.Routines;

/// <summary>One running iterator with its owner and what it waits for; reused through the scheduler's pool.</summary>
internal sealed class Routine
{
    public readonly Stack<IEnumerator> Frames = new();

    public Component? Owner;
    public int Generation;
    public bool Running;
    public WaitKind Wait;
    public double ResumeAt;
    public int ResumeFrame;
    public RoutineHandle Awaited;

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        OtherRoutine,
    }
}
