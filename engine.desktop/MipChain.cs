namespace Pavo.Engine.Desktop;

/// <summary>
/// A texture's smaller levels averaged on the CPU, in one RGBA buffer after the full-size image, ready to upload with
/// it: a software GL's own mipmap generation compiles a shader on first use, about a tenth of a second.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to one pixel: each halves both sides (rounding down, never below one).</summary>
    public static int Levels(int w, int h)
    {
        int levels = 1;
        while (w > 1 || h > 1)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            levels++;
        }
        return levels;
    }

    public static int Bytes(int w, int h, int levels)
    {
        int bytes = 0;
        for (int i = 0; i < levels; i++)
        {
            bytes += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return bytes;
    }

    /// <summary>Fills levels 1.. of an RGBA chain whose level 0 is filled, each pixel the mean of the 2 x 2 (or 2 x 1) above it.</summary>
    public static void Fill(byte[] pixels, int w, int h, int levels)
    {
        int src = 0;
        for (int level = 1; level < levels; level++)
        {
            int dst = src + w * h * 4;
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(h - 1, y * 2), y1 = Math.Min(h - 1, y * 2 + 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(w - 1, x * 2), x1 = Math.Min(w - 1, x * 2 + 1);
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = pixels[src + (y0 * w + x0) * 4 + c] + pixels[src + (y0 * w + x1) * 4 + c]
                                + pixels[src + (y1 * w + x0) * 4 + c] + pixels[src + (y1 * w + x1) * 4 + c];
                        pixels[dst + (y * nw + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            src = dst;
            w = nw;
            h = nh;
        }
    }
}
