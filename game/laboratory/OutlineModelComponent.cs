using Platform.Scenes;

namespace GeneDash.Laboratory;

/// <summary>The figure's outlined groups, authored for the laboratory's look; no system reads them.</summary>
public class OutlineModelComponent : Component
{
    public SceneObject? Head;

    public SceneObject? Body;

    public SceneObject? Back;

    public SceneObject? Tail;

    public SceneObject? Arms;

    public SceneObject? Legs;

    public SceneObject? Wings;
}
