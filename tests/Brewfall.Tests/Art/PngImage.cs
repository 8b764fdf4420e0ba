/*
 * Decodes a PNG file into plain RGBA bytes so that tests can look at its pixels. Read walks the
 * chunks in file order, checks each CRC, takes the size from IHDR and gathers the IDAT data; after
 * IEND it inflates that data and passes it to Unfilter, which rebuilds the rows. Anything outside
 * the one supported format, or damaged, raises InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Brewfall.Tests.Art;

/// <summary>A small strict PNG reader for 8-bit RGBA files: checks the signature and every chunk's CRC, undoes the row filters.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>
    /// Pixels lie row by row, four bytes each, with alpha last: in an image 10 wide, pixel (3, 2)
    /// has its alpha at (2 * 10 + 3) * 4 + 3 = 95. The coordinates are not checked against the
    /// size.
    /// </summary>
    public byte Alpha(int x, int y) => Rgba[(y * Width + x) * 4 + 3];

    public static PngImage Read(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG signature");
        int width = 0, height = 0, pos = 8;
        bool ended = false;
        using var idat = new MemoryStream();
        while (!ended)
        {
            // A chunk takes 12 bytes besides its data: four each for length, type and CRC.
            if (pos + 12 > file.Length) throw new InvalidDataException("file ends inside a chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            // The length is read as signed, so a value of 2^31 or more turns up negative and is
            // refused here.
            if (length < 0 || pos + 12 + length > file.Length) throw new InvalidDataException("chunk runs past the end");
            string type = Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            // The CRC covers the type and the data but not the length field.
            if (Crc(file.AsSpan(pos + 4, 4 + length)) != stored) throw new InvalidDataException($"bad CRC in {type}");
            // Other chunk types pass through with only their CRC checked.
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[9] != 6 || data[12] != 0)
                        throw new InvalidDataException($"expected 8-bit RGBA, not interlaced; found depth {data[8]} colour type {data[9]} interlace {data[12]}");
                    break;
                case "IDAT":
                    // One compressed stream may be split over several IDAT chunks, so the pieces
                    // are joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no IHDR before IEND");
        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        int stride = width * 4;
        // Each row is one filter byte followed by its pixels: a 2 by 2 image needs 2 * (8 + 1) =
        // 18 bytes.
        if (raw.Length != height * (stride + 1)) throw new InvalidDataException($"image data holds {raw.Length} bytes, expected {height * (stride + 1)}");
        var px = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // The neighbours are the same channel of the pixel to the left (a), above (b) and
                // above left (c), or 0 past the edge. They come from the decoded output, so rows
                // and bytes must be processed in this order.
                int a = x >= 4 ? px[y * stride + x - 4] : 0;
                int b = y > 0 ? px[(y - 1) * stride + x] : 0;
                int c = x >= 4 && y > 0 ? px[(y - 1) * stride + x - 4] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                // Sums wrap at 256 as the format requires: 200 + 100 gives 44. The average in
                // filter 3 is taken in int, so it does not wrap before halving.
                px[y * stride + x] = filter switch
                {
                    0 => (byte)v,
                    1 => (byte)(v + a),
                    2 => (byte)(v + b),
                    3 => (byte)(v + (a + b) / 2),
                    4 => (byte)(v + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
            }
        }
        return px;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The standard CRC-32, worked bit by bit from the low end without a lookup table; slower, but
    /// enough for test images.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
