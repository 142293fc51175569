/*
 * Turns raw pixels into a complete PNG in memory. Encode checks the buffer, then writes the chunks
 * in order; the pixel data passes through Filter and then Compress on its way into IDAT. Filtering
 * only replaces bytes with differences from their neighbours, which loses nothing and tends to
 * compress better.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SpriteGen;

/// <summary>
/// Writes 8-bit RGBA PNG files: signature, IHDR, one zlib-compressed IDAT, IEND. Each row gets the filter
/// (none, sub, up, average, Paeth) with the smallest sum of magnitudes, the usual way to keep files small.
/// </summary>
internal static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Encodes <paramref name="rgba"/>: rows from the top, four bytes a pixel, straight alpha.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // A wrong length would put the rows out of step with the size in the header, so it is
        // refused before anything is written.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        }

        using var output = new MemoryStream();
        output.Write(Signature);

        // The last three bytes stay zero: deflate compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(Filter(width, height, rgba)));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static byte[] Filter(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        // Each row needs one extra byte in front for its filter type.
        var filtered = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            // Predictions use the unfiltered row above, which a decoder has already restored by
            // then; the first row has none and counts as zeros.
            var above = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Four bytes back is the same channel of the pixel to the left.
                    int left = i >= 4 ? row[i - 4] : 0;
                    int up = above.IsEmpty ? 0 : above[i];
                    int upLeft = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
                    int predicted = type switch
                    {
                        1 => left,
                        2 => up,
                        3 => (left + up) / 2,
                        4 => Paeth(left, up, upLeft),
                        _ => 0,
                    };
                    // The difference wraps modulo 256 and is scored as a signed byte: 5 - 10 is
                    // stored as 251 and costs 5.
                    byte value = (byte)(row[i] - predicted);
                    candidate[i] = value;
                    score += value < 128 ? value : 256 - value;
                }

                // On a tie the lower filter type wins, as only a strictly smaller score replaces
                // the best.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }

            filtered[y * (stride + 1)] = bestType;
            best.CopyTo(filtered, y * (stride + 1) + 1);
        }

        return filtered;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. Ties must go to a, then b, or decoders would
    /// restore other values. For 10, 20, 12 the estimate is 18, so b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var buffer = new MemoryStream();
        // The stream must be disposed before the buffer is read, because that writes the last
        // compressed data and the zlib checksum.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(data);
        }

        return buffer.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, while the checksum takes in the type and the data.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeBytes, data));
        output.Write(word);
    }
}
