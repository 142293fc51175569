/*
 * Turns a finished run into one indented JSON object and saves it to disk. Write is the entry for
 * a file: it makes the folder, then stores the text ToJson builds. ToJson reads the engine's
 * report, clock and modules along with the statistics a host gathers while its Measure flag is on,
 * so call it after the frames have run and before the engine is disposed. Sections that depend on
 * the run, such as bodies, launchMs and drawCalls, are left out when their source is absent.
 */
using System.Text;
using System.Text.Json;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Hosting;

/// <summary>Writes the <c>--report</c> JSON: frames, states entered, the saved record, analytics, the game's counts, the bodies' digest, the launch's and the frames' times and allocation.</summary>
public static class RunReportWriter
{
    /// <summary>Frames at the start of a run left out of the steady allocation figure (JIT and first loads).</summary>
    public const int WarmupFrames = 30;

    public static string ToJson(Engine engine, FrameStatistics statistics)
    {
        var report = engine.Report;
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its pending bytes into the buffer;
        // reading the buffer before that would give truncated JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", engine.Clock.FrameCount);
            w.WriteStartArray("states");
            foreach (var state in report.States)
            {
                w.WriteStringValue(state);
            }

            w.WriteEndArray();
            w.WritePropertyName("player");
            // The record is fetched through a callback at report time; no callback, null and empty
            // text all end as a JSON null, so the player key is present either way.
            string? player = report.PlayerJson?.Invoke();
            if (string.IsNullOrEmpty(player))
            {
                w.WriteNullValue();
            }
            else
            {
                WriteRecord(w, player);
            }

            w.WritePropertyName("analytics");
            JsonSerializer.Serialize(w, report.Analytics);
            WriteCounters(w, report.Counters);
            if (engine.GetModule<PhysicsModule>() is { } physics)
            {
                // Outcomes alone hide a drift: two runs can win alike with their bodies a hair apart.
                w.WriteStartObject("bodies");
                w.WriteNumber("count", physics.RigidbodyCount);
                w.WriteString("digest", physics.BodyDigest());
                w.WriteEndObject();
            }

            var (median, p99, max) = statistics.FrameMilliseconds();
            w.WriteStartObject("frameMs");
            w.WriteNumber("median", Math.Round(median, 3));
            w.WriteNumber("p99", Math.Round(p99, 3));
            w.WriteNumber("max", Math.Round(max, 3));
            w.WriteEndObject();
            if (report.LaunchMilliseconds is double launch)
            {
                w.WriteNumber("launchMs", Math.Round(launch, 1));
            }

            var (steadyFrames, bytesPerFrame) = statistics.Steady(report.UnsteadyFrames, WarmupFrames);
            w.WriteStartObject("allocation");
            w.WriteNumber("steadyFrames", steadyFrames);
            w.WriteNumber("steadyBytesPerFrame", bytesPerFrame);
            w.WriteEndObject();
            if (engine.Renderer is RaylibRenderBackend window)
            {
                w.WriteStartObject("drawCalls");
                w.WriteNumber("meshes", window.MeshDrawsLastFrame);
                w.WriteNumber("batched", window.BatchedDrawsLastFrame);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Each section becomes a property of the root object, beside frames and states, so a section
    /// sharing one of those names would repeat the key: the writer does not reject duplicates.
    /// </summary>
    private static void WriteCounters(Utf8JsonWriter w, ReportCounters counters)
    {
        foreach (string section in counters.Sections)
        {
            w.WriteStartObject(section);
            foreach (string name in counters.Names(section))
            {
                w.WriteNumber(name, counters.Get(section, name));
            }

            w.WriteEndObject();
        }
    }

    /// <summary>The saved record as JSON, or as the stored text when that text is not JSON.</summary>
    private static void WriteRecord(Utf8JsonWriter w, string record)
    {
        // Parsing finishes before anything reaches the writer, so a failure leaves it still
        // waiting for the value of player, and the fallback string fits there.
        try
        {
            using var doc = JsonDocument.Parse(record);
            doc.RootElement.WriteTo(w);
        }
        catch (JsonException)
        {
            w.WriteStringValue(record);
        }
    }

    public static void Write(string path, Engine engine, FrameStatistics statistics)
    {
        // A bare file name gives an empty folder, which CreateDirectory would reject with an
        // exception.
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // The JSON is complete before the file is opened, so an exception while building it leaves
        // an earlier report untouched.
        File.WriteAllText(path, ToJson(engine, statistics) + "\n");
    }
}
