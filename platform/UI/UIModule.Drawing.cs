using Platform.Scenes;

namespace Platform.UI;

public sealed partial class UIModule
{
    /// <summary>Draws the canvases in ascending sort order; in each, graphics in hierarchy order.</summary>
    public override void DrawUI()
    {
        var list = Canvases;
        list.Sort();
        for (int i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            if (canvas.IsActiveAndEnabled)
            {
                canvas.Refresh();
                DrawTree(canvas.Transform, isCanvasRoot: true);
            }
        }
    }

    private void DrawTree(Transform node, bool isCanvasRoot)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || (!isCanvasRoot && obj.GetComponent<Canvas>() is not null))
        {
            // Inactive branches draw nothing; a nested canvas draws in its own turn.
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                graphic.Draw(this);
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            DrawTree(node.GetChild(i), isCanvasRoot: false);
        }
    }
}
