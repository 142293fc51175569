using GeneDash.Level;
using Platform.Content;
using Platform.Core;

namespace GeneDash;

/// <summary>Puts the game's scenes and kinds of content on an engine: build index 0 is the one scene that holds laboratory and level.</summary>
public static class GameSetup
{
    public const string MainSceneName = "Main";
    public const string MainScenePath = "Scenes/Main";

    public static void Install(Engine engine)
    {
        LevelLayoutReader.Register(engine.RequireModule<ContentLibrary>());
        engine.Scenes.AddScene(MainSceneName, SceneFile.Builder(MainScenePath));
    }
}
