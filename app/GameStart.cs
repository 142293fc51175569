using Platform.Core;
using Platform.Hosting;

namespace GeneDash.App;

/// <summary>What every host does before the first scene loads: folders, seed, progress reset, the game's scenes.</summary>
public static class GameStart
{
    public static void Prepare(Engine engine, LaunchOptions options)
    {
        engine.ContentRoot = options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content");
        engine.DataDirectory = options.DataDirectory ?? LaunchOptions.DefaultDataDirectory();
        Directory.CreateDirectory(engine.DataDirectory);
        if (options.ResetProgress)
        {
            engine.Preferences.DeleteAll();
            engine.Preferences.Flush();
            PlatformLog.Info("saved progress and gene ownership cleared");
        }

        GeneDash.Level.LoadLevelSystem.ChosenLevel = options.Level;
        PlatformModules.Install(engine);
        GameSetup.Install(engine);
    }
}
