namespace Platform.Core;

/// <summary>
/// A subsystem the frame loop drives (physics, navigation, animation, tweens, UI, drawing). Each phase runs the
/// modules in the order they were added; a module overrides only the phases it works in.
/// </summary>
public abstract class EngineModule
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Phase 1, after the pointer was polled.</summary>
    public virtual void PollInput()
    {
    }

    /// <summary>Phase 3, once per physics step, after the components' physics-step callbacks.</summary>
    public virtual void FixedStep(float dt)
    {
    }

    /// <summary>Phase 4: pointer presses, drags and releases on UI elements and colliders.</summary>
    public virtual void PointerEvents()
    {
    }

    /// <summary>Phase 9.</summary>
    public virtual void Navigation(float dt)
    {
    }

    /// <summary>Phase 10.</summary>
    public virtual void Animation(float dt)
    {
    }

    /// <summary>Phase 11.</summary>
    public virtual void Tweens(float dt, float unscaledDt)
    {
    }

    /// <summary>Phase 14, first half: the world through the main camera.</summary>
    public virtual void DrawWorld()
    {
    }

    /// <summary>Phase 14, second half: screen-space UI on top of the world.</summary>
    public virtual void DrawUI()
    {
    }

    /// <summary>After a scene's objects were destroyed and before the next scene is built.</summary>
    public virtual void SceneUnloaded()
    {
    }

    /// <summary>When the engine shuts down.</summary>
    public virtual void Shutdown()
    {
    }
}
