/*
 * Drives the animator's parameters from a frame count and adds up the events its clips send back,
 * so a run exercises state changes and event calls without this component building strings.
 */
using Platform.Scenes;

namespace Platform.Tests.Animation;

/// <summary>Receives a running clip's step events without allocating, and flips the "Run" flag now and then.</summary>
internal sealed class StepCounter : Component
{
    private static readonly int RunHash = Platform.Animation.Animator.StringToHash("Run");
    private static readonly int HitHash = Platform.Animation.Animator.StringToHash("Hit");
    private Platform.Animation.Animator? animator;
    private int frames;

    public int Steps { get; private set; }

    public void OnStep(string foot) => Steps += foot.Length;

    public void OnPower(float amount) => Steps += (int)amount;

    protected override void Start() => animator = GetComponent<Platform.Animation.Animator>();

    protected override void Update()
    {
        frames++;
        // Run is true for frames 1 to 19, false for 20 to 39, then true again from 40.
        animator!.SetBool(RunHash, frames % 40 < 20);
        animator.SetFloat("Speed", frames % 7);
        // The trigger fires on frames 90, 180 and so on.
        if (frames % 90 == 0)
        {
            animator.SetTrigger(HitHash);
        }
    }
}
