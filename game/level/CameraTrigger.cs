using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>Hides what stands in the camera's way: the renderers of whatever touches this volume, and its own, until it leaves.</summary>
public sealed class CameraTrigger : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    private readonly List<Renderer> found = [];

    public void OnTriggerEnter(Collider other) => Show(other, false);

    public void OnTriggerExit(Collider other) => Show(other, true);

    private void Show(Collider other, bool visible)
    {
        var own = GetComponent<Renderer>();
        if (own is not null)
        {
            own.Enabled = visible;
        }

        found.Clear();
        other.SceneObject.GetComponentsInChildren(found);
        for (int i = 0; i < found.Count; i++)
        {
            found[i].Enabled = visible;
        }

        found.Clear();
    }
}
