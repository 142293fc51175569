/*
 * Parses an analytics log line by line, each line being one JSON object, and returns the pairs in
 * file order.
 */
using System.Text.Json;

namespace Game.Tests.Screens;

/// <summary>Reads an analytics log back as (event, level) pairs.</summary>
internal static class AnalyticsLog
{
    public static List<(string Event, int Level)> Read(string path)
    {
        var events = new List<(string, int)>();
        // A log that does not exist reads as an empty list, so callers need no check.
        if (!File.Exists(path))
        {
            return events;
        }

        foreach (string line in File.ReadAllLines(path))
        {
            using var json = JsonDocument.Parse(line);
            events.Add((json.RootElement.GetProperty("event").GetString()!, json.RootElement.GetProperty("level").GetInt32()));
        }

        return events;
    }
}
