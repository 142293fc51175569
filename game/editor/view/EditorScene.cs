using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace GeneDash.Editor.View;

/// <summary>
/// The editor's scene: a canvas with the editor's view over the whole window, built from the run's
/// <see cref="EditorSession"/>, so the level, the view and the selection are as they were each time it loads.
/// </summary>
public static class EditorScene
{
    public const string Name = "Editor";

    /// <summary>Adds the editor's scene to the engine and gives its build index.</summary>
    public static int Register(Engine engine, EditorSession session)
    {
        int index = -1;
        index = engine.Scenes.AddScene(Name, built => Build(built, session, index));
        return index;
    }

    private static void Build(Engine engine, EditorSession session, int index)
    {
        // Back from a play the level may have stood paused or slowed; the editor runs in plain time.
        engine.Clock.Paused = false;
        GeneDash.Data.SlowMotion.Restore();
        if (!engine.Renderer.IsHeadless)
        {
            // The editor lays itself out for any shape: it covers the whole of a wide window, not the game's column.
            RaylibRenderBackend.WidestAspect = float.PositiveInfinity;
        }

        var root = new SceneObject(Name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        var viewObject = new SceneObject("Editor view");
        viewObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        var rect = viewObject.AddComponent<RectTransform>();
        rect.AnchorMin = new System.Numerics.Vector2(0f, 0f);
        rect.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        var view = viewObject.AddComponent<EditorView>();
        view.Session = session;
        view.Play = playing => EditorPlay.Start(engine, playing, index);
    }
}
