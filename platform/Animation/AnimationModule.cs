using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Runs every enabled animator in the animation phase of the frame, on game time (slow motion slows animation).
/// The first animator to be enabled adds the module to its engine if the host has not.
/// </summary>
public sealed class AnimationModule : EngineModule
{
    private readonly List<Animator?> animators = [];
    private bool hasGaps;

    /// <summary>Animators enabled right now.</summary>
    public int AnimatorCount { get; private set; }

    public static AnimationModule For(Engine engine) => engine.GetModule<AnimationModule>() ?? engine.AddModule(new AnimationModule());

    public override void Animation(float dt)
    {
        // Animators enabled during this pass start next frame; those disabled leave a gap closed afterwards.
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            var animator = animators[i];
            if (animator is not null && animator.IsActiveAndEnabled)
            {
                // A state behaviour that throws stops its own animator, not the frame.
                try
                {
                    animator.Tick(dt);
                }
                catch (Exception error) when (Engine.Dispatcher.Isolates(error))
                {
                    Engine.Dispatcher.Fail(animator, "a state behaviour", error);
                }
            }
        }

        CloseGaps();
    }

    internal void Register(Animator animator)
    {
        if (animator.ModuleSlot >= 0)
        {
            return;
        }

        animator.ModuleSlot = animators.Count;
        animators.Add(animator);
        AnimatorCount++;
    }

    internal void Unregister(Animator animator)
    {
        int slot = animator.ModuleSlot;
        if (slot < 0 || slot >= animators.Count || animators[slot] != animator)
        {
            return;
        }

        animators[slot] = null;
        animator.ModuleSlot = -1;
        AnimatorCount--;
        hasGaps = true;
    }

    private void CloseGaps()
    {
        if (!hasGaps)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < animators.Count; read++)
        {
            var animator = animators[read];
            if (animator is null)
            {
                continue;
            }

            animator.ModuleSlot = write;
            animators[write++] = animator;
        }

        animators.RemoveRange(write, animators.Count - write);
        hasGaps = false;
    }
}
