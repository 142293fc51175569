using Platform.Core;
using Platform.Rendering;
using Velmar;

namespace GeneDash.Laboratory;

/// <summary>When the level first starts, the laboratory's light gives way to the level's and the ambient sky goes dark.</summary>
public sealed class LightingSystem : GameSystem
{
    [Authored]
    internal Light? laboratory;

    [Authored]
    internal Light? level;

    public override void OnInit()
    {
        laboratory?.SceneObject.SetActive(false);
        level?.SceneObject.SetActive(true);
        RenderSettings.AmbientSkyColor = Color.Black;
    }
}
