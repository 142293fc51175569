using System.Globalization;
using System.Text.Json;
using Platform.Core;

namespace Platform.Hosting;

/// <summary>
/// The window's size and place between runs: <c>window.json</c> in the data folder,
/// <c>{"width":540,"height":960,"x":100,"y":40}</c> (the place is left out when unknown). A missing, unreadable or
/// malformed file, or a size out of <see cref="MinimumSide"/>..<see cref="MaximumSide"/>, reads as nothing
/// remembered, and a place beyond <see cref="MaximumPlace"/> as no place; a write that fails is a warning. The window
/// host fits what is read to the monitor (<see cref="WindowFit"/>).
/// </summary>
public static class WindowSizeMemory
{
    public const string FileName = "window.json";
    public const int MinimumSide = 160;
    public const int MaximumSide = 16384;

    /// <summary>The farthest a remembered place lies from the desktop's origin, either way, on either axis.</summary>
    public const int MaximumPlace = 1 << 20;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static bool TryRead(string dataFolder, out int width, out int height)
    {
        width = 0;
        height = 0;
        string path = PathIn(dataFolder);
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            // The object check comes first because TryGetProperty throws InvalidOperationException
            // on an array or number, which the catch below does not cover. Valid JSON with an
            // unusable size returns false without a log line.
            if (root.ValueKind == JsonValueKind.Object && TryReadSide(root, "width", out int w) && TryReadSide(root, "height", out int h))
            {
                width = w;
                height = h;
                return true;
            }

            return false;
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            PlatformLog.Info($"the remembered window size in {path} could not be read ({error.Message}); the window opens at its default size");
            return false;
        }
    }

    /// <summary>The remembered place of the window's top-left corner; false when none was written or it cannot be read.</summary>
    public static bool TryReadPlace(string dataFolder, out int x, out int y)
    {
        x = 0;
        y = 0;
        string path = PathIn(dataFolder);
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object && TryReadPlace(root, "x", out int px) && TryReadPlace(root, "y", out int py))
            {
                x = px;
                y = py;
                return true;
            }

            return false;
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Remembers a size and, when given, a place; a size out of range is not written.</summary>
    public static void Write(string dataFolder, int width, int height, int? x = null, int? y = null)
    {
        if (!InRange(width) || !InRange(height))
        {
            return;
        }

        string path = PathIn(dataFolder);
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataFolder);
            string place = x is { } px && y is { } py && Math.Abs(px) <= MaximumPlace && Math.Abs(py) <= MaximumPlace
                ? string.Create(CultureInfo.InvariantCulture, $",\"x\":{px},\"y\":{py}")
                : "";
            File.WriteAllText(temporary, string.Create(CultureInfo.InvariantCulture, $"{{\"width\":{width},\"height\":{height}{place}}}\n"));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"could not remember the window size in {path} ({error.Message})");
        }
    }

    private static bool TryReadSide(JsonElement root, string name, out int side)
    {
        side = 0;
        // TryGetInt32 returns false for 540.5 or a number too large for an int, so neither raises
        // an exception.
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out side) || !InRange(side))
        {
            // A side such as 100 has been parsed into the output before the range check fails, so
            // it is cleared again.
            side = 0;
            return false;
        }

        return true;
    }

    private static bool TryReadPlace(JsonElement root, string name, out int place)
    {
        place = 0;
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out place)
            || Math.Abs(place) > MaximumPlace)
        {
            place = 0;
            return false;
        }

        return true;
    }

    /// <summary>
    /// Both limits are allowed: 160 and 16384 pass, 159 and 16385 do not.
    /// </summary>
    private static bool InRange(int side) => side >= MinimumSide && side <= MaximumSide;
}
