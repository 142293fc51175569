/*
 * Stores a window size as a small JSON file and reads it back, applying the same range check in
 * both directions. TryRead yields both sides or neither: its outputs stay 0 unless both pass.
 * Write replaces the file through a temporary one. File errors that either method expects are
 * logged rather than thrown, so a lost size does not stop the caller.
 */
using System.Text.Json;
using Platform.Core;

namespace Platform.Hosting;

/// <summary>
/// The window's size between runs: <c>window.json</c> in the data folder, <c>{"width":540,"height":960}</c>.
/// A missing, unreadable or malformed file, or a size out of <see cref="MinimumSide"/>..<see cref="MaximumSide"/>,
/// reads as nothing remembered; a write that fails is a warning.
/// </summary>
public static class WindowSizeMemory
{
    public const string FileName = "window.json";
    public const int MinimumSide = 160;
    public const int MaximumSide = 16384;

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

    /// <summary>Remembers a size; a size out of range is not written.</summary>
    public static void Write(string dataFolder, int width, int height)
    {
        // One bad side drops the whole write, so the file keeps the previous size.
        if (!InRange(width) || !InRange(height))
        {
            return;
        }

        string path = PathIn(dataFolder);
        // Writing beside the target and then moving over it means a failure halfway through the
        // text leaves the earlier file intact.
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(temporary, $"{{\"width\":{width},\"height\":{height}}}\n");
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

    /// <summary>
    /// Both limits are allowed: 160 and 16384 pass, 159 and 16385 do not.
    /// </summary>
    private static bool InRange(int side) => side >= MinimumSide && side <= MaximumSide;
}
