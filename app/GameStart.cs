using Platform.Content;
using Platform.Core;
using Platform.Hosting;

namespace GeneDash.App;

/// <summary>What every host does before the first scene loads: folders, seed, progress reset, the game's scenes.</summary>
public static class GameStart
{
    public static void Prepare(Engine engine, LaunchOptions options)
    {
        engine.ContentRoot = options.ResolvedContentDirectory;
        engine.DataDirectory = options.ResolvedDataDirectory;
        Directory.CreateDirectory(engine.DataDirectory);
        if (options.ResetProgress)
        {
            engine.Preferences.DeleteAll();
            engine.Preferences.Flush();
            PlatformLog.Info("saved progress and gene ownership cleared");
        }

        GeneDash.Level.LoadLevelSystem.ChosenLevel = options.Level;
        PlatformModules.Install(engine);
        try
        {
            PlatformModules.ApplyContentSettings(engine);
        }
        catch (ContentException) when (options.ValidateContent)
        {
            // The validator reads the settings again with every other file and lists their problems among the rest.
        }
        GameSetup.Install(engine);
    }
}
