using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// The current scene's lighting settings, kept per engine. Loading a scene puts them back to their defaults
/// before the new scene is built (the render module does this), so each scene starts from the same light.
/// </summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbientSkyColor = new(0.45f, 0.5f, 0.58f);

    private static readonly ConditionalWeakTable<Engine, Values> PerEngine = new();

    /// <summary>The light that reaches every surface from the sky, on top of the lights.</summary>
    public static Color AmbientSkyColor
    {
        get => For(Engine.Current).AmbientSkyColor;
        set => For(Engine.Current).AmbientSkyColor = value;
    }

    internal static Values For(Engine engine) => PerEngine.GetValue(engine, static _ => new Values());

    /// <summary>Back to the defaults, as when a scene loads.</summary>
    public static void Reset(Engine engine) => For(engine).AmbientSkyColor = DefaultAmbientSkyColor;

    internal sealed class Values
    {
        public Color AmbientSkyColor = DefaultAmbientSkyColor;
    }
}
