using System.Globalization;
using System.Text.Json.Nodes;
using GeneDash.Editor;
using GeneDash.Editor.View;
using Platform.Content;
using Platform.Core;
using Platform.Hosting;

namespace GeneDash.App;

/// <summary>
/// <c>--edit N</c>: which levels the editor opens, its scene on the host's engine, and the report's
/// <c>"editor"</c> numbers. The level is read from and saved to the run's content folder (<c>--content-dir</c>).
/// </summary>
public static class EditorStart
{
    /// <summary>Why level <paramref name="level"/> cannot be edited from the run's content; null when it can.</summary>
    public static string? Refusal(LaunchOptions options, int level)
    {
        var files = Files(options);
        if (files.CanOpen(level))
        {
            return null;
        }

        int last = files.MaxLevel;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"--edit {level}: there is no level {level} to edit; give a level of the game (1 to {last}) or the next one, {last + 1}, to make it");
    }

    /// <summary>Opens the level for the run's editor and registers its scene; returns the session, whose <see cref="EditorScene"/> index is in <paramref name="scene"/>.</summary>
    public static EditorSession Open(Engine engine, LaunchOptions options, out int scene)
    {
        var session = new EditorSession(Files(options), options.EditLevel ?? throw new InvalidOperationException("The run edits no level."));
        scene = EditorScene.Register(engine, session);
        return session;
    }

    /// <summary>The run report, with <c>"editor": {"level": N, "pieces": n, "problems": m}</c> for an editor run.</summary>
    public static void WriteReport(string path, Engine engine, FrameStatistics statistics, EditorSession? session)
    {
        if (session is null)
        {
            RunReportWriter.Write(path, engine, statistics);
            return;
        }

        var report = JsonNode.Parse(RunReportWriter.ToJson(engine, statistics))!.AsObject();
        report["editor"] = new JsonObject
        {
            ["level"] = session.Document.Level,
            ["pieces"] = session.Document.Pieces.Count,
            ["problems"] = session.Problems.Count,
        };
        File.WriteAllText(path, report.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }

    private static LevelFiles Files(LaunchOptions options) =>
        new(options.ResolvedContentDirectory, GameSetup.MainScenePath + ContentLibrary.SceneExtension);
}
