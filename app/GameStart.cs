using Platform.Content;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;

namespace GeneDash.App;

/// <summary>What every host does before the first scene loads: folders, seed, progress reset, the game's scenes.</summary>
public static class GameStart
{
    /// <summary>The seed the run plays with: the command line's, else a replayed session's, else the launch's own.</summary>
    public static int Seed(LaunchOptions options, ReplaySession? session) =>
        options.SeedGiven || session is null ? options.Seed : session.Seed;

    /// <summary>
    /// A replayed <paramref name="session"/> plays its own level unless the command line gives one. A data folder
    /// that cannot be made or written (read-only, full, a file in its place) is one warning here, and the game plays
    /// with the progress it could read.
    /// </summary>
    public static void Prepare(Engine engine, LaunchOptions options, ReplaySession? session)
    {
        engine.ContentRoot = options.ResolvedContentDirectory;
        engine.DataDirectory = options.ResolvedDataDirectory;
        engine.DataWrites.Probe(engine.DataDirectory);
        if (options.ResetProgress)
        {
            engine.Preferences.DeleteAll();
            engine.Preferences.Flush();
            PlatformLog.Info("saved progress and gene ownership cleared");
        }

        GeneDash.Level.LoadLevelSystem.ChosenLevel = options.Level ?? session?.Level;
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
