/*
 * Turns a canvas into a PNG file held in memory and writes it out in one go. Encode puts the
 * chunks in the order the format demands, Compress filters and deflates the pixels for IDAT, and
 * WriteChunk frames each chunk with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Brewfall.Spritesmith;

/// <summary>Writes 8-bit RGBA PNG files: signature, IHDR, one zlib IDAT, IEND.</summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static void Write(string path, Canvas canvas) => File.WriteAllBytes(path, Encode(canvas.Width, canvas.Height, canvas.ToRgba8()));

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var file = new MemoryStream();
        file.Write(Signature);

        // The last three bytes stay 0: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        WriteChunk(file, "IDAT", Compress(width, height, rgba));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Each row with the "Sub" filter (left-neighbour difference), which squeezes flat shapes well.</summary>
    private static byte[] Compress(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            // Each row starts with its filter type, and 1 means Sub. The buffer is reused, so this
            // byte is set only once.
            row[0] = 1;
            for (int y = 0; y < height; y++)
            {
                int o = y * stride;
                for (int x = 0; x < stride; x++)
                    row[x + 1] = (byte)(rgba[o + x] - (x >= 4 ? rgba[o + x - 4] : 0));
                z.Write(row);
            }
        }
        // The zlib stream must be disposed before this, because that writes its last block and
        // checksum.
        return packed.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length, as the format requires.
        uint crc = Crc32.Update(Crc32.Update(Crc32.Start, typeBytes), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(crc));
        s.Write(word);
    }
}
