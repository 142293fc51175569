/*
 * Holds the outline settings of one object and lists itself in the engine's component registry
 * while enabled, which is where AllEnabled finds it.
 */
using Platform.Core;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>Draws an outline <see cref="Width"/> pixels wide around the renderer on the same object.</summary>
public sealed class OutlineEffect : Component
{
    public OutlineMode Mode = OutlineMode.OutlineVisible;
    public Color Color = Color.White;

    /// <summary>Width in pixels.</summary>
    public float Width = 4f;

    private Renderer? target;

    internal Renderer? Target
    {
        get
        {
            // The renderer is looked up on first use and kept; a destroyed one is looked up again,
            // so a replacement on the same object is picked up.
            if (target is null || target.IsDestroyed)
            {
                target = GetComponent<Renderer>();
            }

            return target;
        }
    }

    public static IReadOnlyList<OutlineEffect> AllEnabled(Engine engine) => ComponentRegistry<OutlineEffect>.For(engine);

    protected override void OnEnable() => ComponentRegistry<OutlineEffect>.Add(this);

    protected override void OnDisable() => ComponentRegistry<OutlineEffect>.Remove(this);

    protected override void OnDestroy() => ComponentRegistry<OutlineEffect>.Remove(this);
}
