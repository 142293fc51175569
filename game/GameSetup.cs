using GeneDash.Level;
using Platform.Content;
using Platform.Core;
using Platform.Services;
using Velmar;

namespace GeneDash;

/// <summary>
/// Puts the game on an engine: its analytics log, the report's count of levels won and lost, its level layouts and
/// its scenes (build index 0 is the one scene that holds laboratory and level). Also the game's other words the
/// platform is given: the window's title and the data folder's name.
/// </summary>
public static class GameSetup
{
    public const string MainSceneName = "Main";
    public const string MainScenePath = "Scenes/Main";
    public const string Title = "GeneDash";
    public const string DataFolderName = "GeneDash";

    public static void Install(Engine engine)
    {
        engine.AddModule(new Analytics());
        LevelTally.Declare(engine.Report);
        engine.Report.LaunchState = nameof(GeneDash.Data.GameStateID.Menu);
        LevelLayoutReader.Register(engine.RequireModule<ContentLibrary>());
        engine.Scenes.AddScene(MainSceneName, SceneFile.Builder(MainScenePath));
    }
}
