using System.Text;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's model. Each animation phase it advances the playing
/// state (and, in a crossfade, the state faded toward) by game time × <see cref="Speed"/> × the state's speed,
/// fires the clip events passed, tests transitions, tells state behaviours, then writes the pose onto the parts.
/// Enabling binds the controller to the model (parts found by path, event methods found by name) and starts at
/// the default state; a part or method that is missing is a content error naming the clip file and field.
/// Parameter values stay as set across disable and enable; disabling puts the parts back in their own pose.
/// </summary>
public sealed partial class Animator : Component
{
    [Authored]
    private AnimatorController? controller;

    [Authored]
    private AnimatorOverrideController? overrideController;

    [Authored]
    private float speed = 1f;

    private AnimationModule? module;

    /// <summary>Place in the module's list while enabled; -1 otherwise.</summary>
    internal int ModuleSlot { get; set; } = -1;

    /// <summary>
    /// The state machine this animator plays; changing it while enabled binds the new one and starts over at its
    /// default state. An override set made for another controller is dropped. Content fills the field
    /// <c>controller</c> directly: the animator then binds in its next animation frame.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (value == controller)
            {
                return;
            }

            controller = value;
            if (overrideController is not null && overrideController.BaseController != value)
            {
                overrideController = null;
            }

            if (ModuleSlot >= 0)
            {
                if (value is null)
                {
                    Unbind();
                }
                else
                {
                    Bind();
                }
            }
        }
    }

    /// <summary>
    /// Replacement clips for <see cref="Controller"/>; null plays the controller's own clips. The states, their
    /// times and the parameters are kept. With no controller yet, the set's base controller is taken.
    /// </summary>
    public AnimatorOverrideController? OverrideController
    {
        get => overrideController;
        set
        {
            if (value == overrideController)
            {
                return;
            }

            if (value is not null && controller is not null)
            {
                RequireMadeFor(value, controller);
            }

            overrideController = value;
            if (value is not null && controller is null)
            {
                Controller = value.BaseController;
            }
            else if (bound is not null)
            {
                ApplyOverride();
            }
        }
    }

    /// <summary>Multiplier of every state's rate and of crossfades; 0 holds the pose.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "an animator's speed must be 0 or more");
            }

            speed = value;
        }
    }

    /// <summary>
    /// A stable hash of a parameter or state name: 32-bit FNV-1a over the name's UTF-8 bytes (offset basis
    /// 2166136261, prime 16777619), read as a signed int. Allocates nothing.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        const uint offsetBasis = 2166136261;
        const uint prime = 16777619;
        uint hash = offsetBasis;
        Span<byte> bytes = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            int count = rune.EncodeToUtf8(bytes);
            for (int i = 0; i < count; i++)
            {
                hash = (hash ^ bytes[i]) * prime;
            }
        }

        return unchecked((int)hash);
    }

    /// <summary>Finds the parts and event methods again, for a model whose parts changed; starts at the default state.</summary>
    public void Rebind()
    {
        if (controller is not null && ModuleSlot >= 0)
        {
            Bind();
        }
    }

    protected override void OnEnable()
    {
        module ??= AnimationModule.For(SceneObject.Engine);
        module.Register(this);
        if (controller is not null)
        {
            Bind();
        }
    }

    protected override void OnDisable()
    {
        module?.Unregister(this);
        Unbind();
    }
}
