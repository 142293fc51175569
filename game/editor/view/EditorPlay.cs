using GeneDash.Actors;
using GeneDash.Laboratory;
using GeneDash.Level;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Editor.View;

/// <summary>
/// Plays the level being edited, as it stands (unsaved edits too, handed to the level loader as text, the file left
/// as it is): the game's scene loads with the level chosen, and as soon as the laboratory is ready the monster
/// starts, dressed as last started (or plain). Escape goes back to the editor as it was. Kept across the game's
/// own reloads (a retry, a claim) until then.
/// </summary>
public sealed class EditorPlay : Component
{
    private int editorScene;
    private bool started;

    /// <summary>Whether a play is under way on <paramref name="engine"/>.</summary>
    public static bool IsPlaying(Engine engine) => engine.Scenes.FindComponent<EditorPlay>() is not null;

    public static void Start(Engine engine, EditorSession session, int editorScene)
    {
        RaylibRenderBackend.WidestAspect = RaylibRenderBackend.GameAspect;
        LoadLevelSystem.ChosenLevel = session.Document.Level;
        LoadLevelSystem.ChosenLevelText = session.Document.Write();
        var holder = new SceneObject("Editor play");
        var play = holder.AddComponent<EditorPlay>();
        play.editorScene = editorScene;
        engine.Scenes.KeepAcrossLoads(holder);
        engine.Scenes.LoadScene(0);
    }

    protected override void Update()
    {
        var engine = SceneObject.Engine;
        if (engine.GetModule<InputModule>() is { } input && input.WasPressed(Key.Escape))
        {
            Back(engine);
            return;
        }

        if (engine.Scenes.ActiveSceneIndex == editorScene)
        {
            return;
        }

        // The laboratory's screen is open exactly while the laboratory is: each load of the level (a retry, a claim) opens it again.
        if (engine.Scenes.FindComponent<MenuScreen>() is not { gameStartButton: { } start })
        {
            started = false;
            return;
        }

        if (!started)
        {
            started = true;
            if (Bootstrap.itemsToInject.Find(static item => item is GameData) is GameData game)
            {
                game.PlayerConfiguration = LastCraft.Read(engine);
            }

            start.OnClick.Invoke();
        }
    }

    private void Back(Engine engine)
    {
        LoadLevelSystem.ChosenLevel = null;
        LoadLevelSystem.ChosenLevelText = null;
        Bootstrap.ResetEvent();
        SceneObject.Destroy();
        engine.Scenes.LoadScene(editorScene);
    }
}
