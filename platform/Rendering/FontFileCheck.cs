using System.Buffers.Binary;

namespace Platform.Rendering;

/// <summary>
/// Looks at a TrueType file's table directory before raylib's font reader is given it: that reader trusts the
/// directory and reads wherever it points, so a file cut short or not a font at all could make it read past the
/// file's end and bring the program down.
/// </summary>
public static class FontFileCheck
{
    private const int HeaderBytes = 12;
    private const int EntryBytes = 16;

    /// <summary>The tables the reader needs to draw letters.</summary>
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    /// <summary>What is wrong with <paramref name="data"/> as a TrueType font, or null when its tables all lie inside it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderBytes)
        {
            return "it is too short to be a font";
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000u or 0x74727565u))
        {
            return "it is not a TrueType font";
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (HeaderBytes + ((long)tables * EntryBytes) > data.Length)
        {
            return "its table directory runs past the end of the file";
        }

        int found = 0;
        for (int i = 0; i < tables; i++)
        {
            var entry = data.Slice(HeaderBytes + (i * EntryBytes), EntryBytes);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            string tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            if ((long)offset + length > data.Length)
            {
                return $"its table \"{tag}\" runs past the end of the file (the file is cut short?)";
            }

            if (Array.IndexOf(Required, tag) >= 0)
            {
                found++;
            }
        }

        return found < Required.Length ? $"it lacks some of the tables {string.Join(", ", Required)}" : null;
    }
}
