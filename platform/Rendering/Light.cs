using Platform.Core;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>A light that shines while its object is active and it is enabled. A directional light shines along its forward (+Z).</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>The enabled lights of <paramref name="engine"/>, in the order they came on.</summary>
    public static IReadOnlyList<Light> AllEnabled(Engine engine) => ComponentRegistry<Light>.For(engine);

    protected override void OnEnable() => ComponentRegistry<Light>.Add(this);

    protected override void OnDisable() => ComponentRegistry<Light>.Remove(this);

    protected override void OnDestroy() => ComponentRegistry<Light>.Remove(this);
}
