namespace Platform.Core;

/// <summary>The parts of one frame, in the order the frame runs them; what <see cref="FramePhaseTimer"/> measures.</summary>
public enum FramePhase
{
    Input,
    FixedUpdates,
    Physics,
    Pointer,
    Starts,
    Updates,
    PostedWork,
    Routines,
    Navigation,
    Animation,
    Tweens,
    LateUpdates,
    Destroys,
    DrawWorld,
    DrawUI,
    Present,
}
