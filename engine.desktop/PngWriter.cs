/*
 * Encodes an RGBA buffer as a PNG with a single IDAT chunk. Write compresses the rows into memory
 * first, because a chunk starts with its length, then sends the signature, header, pixels and end
 * marker to the file. Chunk frames each part and checksums it with the shared CRC table.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pavo.Engine.Desktop;

/// <summary>Writes RGBA pixels (top row first) as a PNG file.</summary>
public static class PngWriter
{
    private static readonly uint[] s_Crc = MakeCrcTable();

    public static void Write(string path, ReadOnlySpan<byte> rgba, int width, int height)
    {
        // A longer buffer is accepted and its tail ignored; a 2 x 2 image needs 16 bytes.
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than width x height");
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                // Every PNG row starts with a filter byte; 0 says the row's bytes follow
                // unfiltered.
                z.WriteByte(0);
                z.Write(rgba.Slice(y * stride, stride));
            }
        }

        using var f = File.Create(path);
        f.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;  // bits per channel
        ihdr[9] = 6;  // RGBA
        Chunk(f, "IHDR"u8, ihdr);
        // GetBuffer exposes the stream's whole capacity, so the span is cut to Length. The
        // ZLibStream must be disposed by now, or the end of the compressed data would be missing.
        Chunk(f, "IDAT"u8, raw.GetBuffer().AsSpan(0, (int)raw.Length));
        Chunk(f, "IEND"u8, ReadOnlySpan<byte>.Empty);
    }

    private static void Chunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(type);
        s.Write(data);
        // The checksum covers type and data but not the length; chaining the two Update calls
        // gives the CRC of both as one run.
        uint crc = Update(Update(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = s_Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
