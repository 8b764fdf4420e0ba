/*
 * Finds the sample rate, channel count and length in frames of a sound file by walking its
 * container structure. TryRead opens the file, picks a parser by extension and turns I/O and
 * access exceptions into error text. Both parsers return through Fail when a check does not hold,
 * and fill in the info only once the length is known. MakeWav goes the other way and builds the
 * chunk layout that TryReadWav understands. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pavo.Engine.Audio;

/// <summary>Reads the length and format of WAV and Ogg Vorbis files from their headers, without decoding them.</summary>
public static class AudioFileReader
{
    /// <summary>Reads the header of <paramref name="path"/>; on failure gives the reason instead.</summary>
    public static bool TryRead(string path, out AudioFileInfo info, out string? error)
    {
        // Set before the try because Fail and the catch blocks never assign it.
        info = default;
        try
        {
            if (!File.Exists(path))
            {
                error = "the file does not exist";
                return false;
            }
            using var stream = File.OpenRead(path);
            // The extension alone picks the parser, in any letter case; the parser then checks the
            // signature, so a renamed file fails there.
            string ext = Path.GetExtension(path).ToLowerInvariant();
            return ext switch
            {
                ".wav" => TryReadWav(stream, out info, out error),
                ".ogg" => TryReadOgg(stream, out info, out error),
                _ => Fail($"'{ext}' is not a supported sound format (WAV or OGG)", out error),
            };
        }
        catch (IOException e)
        {
            return Fail(e.Message, out error);
        }
        catch (UnauthorizedAccessException e)
        {
            return Fail(e.Message, out error);
        }
    }

    /// <summary>
    /// Returns false so a caller can set the error and leave in one statement. It does not touch
    /// the info, which the caller must already have assigned.
    /// </summary>
    private static bool Fail(string reason, out string? error)
    {
        error = reason;
        return false;
    }

    internal static bool TryReadWav(Stream s, out AudioFileInfo info, out string? error)
    {
        info = default;
        Span<byte> head = stackalloc byte[12];
        // A short read returns a smaller count instead of throwing, so an empty or tiny file gets
        // this error too. The RIFF size in bytes 4 to 7 is not checked.
        if (s.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            return Fail("not a RIFF/WAVE file", out error);

        int channels = 0, rate = 0, blockAlign = 0, format = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        // Walks the chunks in file order, remembering the format until the data chunk ends the
        // search. Fewer than 8 bytes left means there are no more chunks.
        while (s.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || s.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16) return Fail("the format chunk is too short", out error);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                // Moves past any format extension, plus the pad byte that follows a chunk of odd
                // size: size 18 skips 2, size 17 skips 1 + 1. The check for size < 16 keeps this
                // unsigned subtraction from wrapping.
                Skip(s, size - 16 + (size & 1));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // Zero also means that no format chunk has been seen yet, and stopping here
                // protects the division below.
                if (blockAlign == 0) return Fail("the data chunk comes before a valid format chunk", out error);
                if (format != 1 && format != 3 && format != 0xFFFE) return Fail($"WAV sample format {format} is not PCM or float", out error);
                if (channels == 0 || rate <= 0) return Fail("the format chunk has no channels or no sample rate", out error);
                long available = s.Length - s.Position;
                // A truncated file can declare more data than it holds, so the length counts only
                // bytes really present. With 4-byte frames, 1000 bytes give 250 frames; a partial
                // last frame is dropped.
                long bytes = Math.Min(size, available);
                info = new AudioFileInfo(rate, channels, bytes / blockAlign);
                error = null;
                return true;
            }
            else Skip(s, size + (size & 1));
        }
        return Fail("no data chunk", out error);
    }

    private static void Skip(Stream s, long bytes)
    {
        // Seeking past the end of a file does not throw; the next chunk header then reads short
        // and the caller's loop ends.
        if (s.CanSeek) s.Seek(bytes, SeekOrigin.Current);
        else s.CopyTo(Stream.Null, (int)Math.Min(bytes, 81920));
    }

    internal static bool TryReadOgg(Stream s, out AudioFileInfo info, out string? error)
    {
        info = default;
        // The first page carries the identification packet: 0x01 "vorbis", version, channels, rate.
        var first = new byte[27 + 255 + 30];
        // The buffer fits the 27-byte page header, the longest segment table (255 bytes) and a
        // 30-byte packet. A smaller file may still be valid, so the checks below use the count
        // actually read.
        int n = s.ReadAtLeast(first, first.Length, throwOnEndOfStream: false);
        if (n < 28 || !first.AsSpan(0, 4).SequenceEqual("OggS"u8)) return Fail("not an Ogg file", out error);
        int segments = first[26];
        // The packet starts after the segment table, whose length is the byte at offset 26.
        int packet = 27 + segments;
        // 16 bytes reach to the end of the sample rate, the last packet field read here.
        if (n < packet + 16) return Fail("the first Ogg page is too short", out error);
        var id = first.AsSpan(packet);
        if (id.Length >= 8 && id[..8].SequenceEqual("OpusHead"u8)) return Fail("Ogg Opus is not supported; use Ogg Vorbis", out error);
        if (id[0] != 1 || !id[1..7].SequenceEqual("vorbis"u8)) return Fail("the Ogg stream is not Vorbis", out error);
        int channels = id[11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(id[12..]);
        // Identifies this logical stream, so pages of other streams in the same file are ignored
        // below.
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(14));
        if (channels == 0 || rate <= 0) return Fail("the Vorbis header has no channels or no sample rate", out error);

        // The length is the granule position of the stream's last page.
        long tailStart = Math.Max(0, s.Length - 65536);
        // An Ogg page is at most 27 + 255 + 255 * 255 = 65307 bytes, so a 65536-byte tail includes
        // the start of a page that ends the file.
        s.Seek(tailStart, SeekOrigin.Begin);
        var tail = new byte[s.Length - tailStart];
        s.ReadExactly(tail);
        long granule = -1;
        // Goes backwards so the first match is the last page, starting where a whole 27-byte
        // header still fits.
        for (int i = tail.Length - 27; i >= 0; i--)
        {
            if (tail[i] != (byte)'O' || !tail.AsSpan(i, 4).SequenceEqual("OggS"u8)) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i + 14)) != serial) continue;
            long g = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            // A position of -1 marks a page on which no packet ends, so an earlier page has to
            // supply the length.
            if (g < 0) continue;
            granule = g;
            break;
        }
        if (granule < 0) return Fail("no Ogg page with a sample position was found at the end of the file", out error);
        info = new AudioFileInfo(rate, channels, granule);
        error = null;
        return true;
    }

    /// <summary>A 16-bit PCM WAV file's bytes: for tests and tools that make sounds.</summary>
    public static byte[] MakeWav(int frequency, int channels, ReadOnlySpan<short> samples)
    {
        // Samples are interleaved, so the span's length counts all channels together.
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var b = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b);
        // The RIFF size leaves out its own 8-byte preamble: 44 - 8 = 36 plus the data. Four
        // samples give 8 data bytes, a size of 44 and 52 bytes in all.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], samples[i]);
        return bytes;
    }
}
