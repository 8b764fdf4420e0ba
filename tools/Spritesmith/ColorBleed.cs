namespace Brewfall.Spritesmith;

/// <summary>
/// Gives fully transparent pixels the colour of the nearest visible ones. Alpha stays 0, but filtering and mipmaps
/// then blend edges towards the shape's own colour instead of towards black, so tinted edges do not go dark.
/// </summary>
public static class ColorBleed
{
    public static void Apply(byte[] rgba, int width, int height)
    {
        var done = new bool[width * height];
        var queue = new Queue<int>();
        for (int i = 0; i < done.Length; i++)
        {
            if (rgba[i * 4 + 3] == 0) continue;
            done[i] = true;
            queue.Enqueue(i);
        }
        if (queue.Count == 0) return;

        // Breadth first from every visible pixel: each new pixel averages its already-coloured neighbours.
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % width, y = i / width;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                int n = ny * width + nx;
                if (done[n]) continue;
                Average(rgba, done, width, height, nx, ny);
                done[n] = true;
                queue.Enqueue(n);
            }
        }
    }

    private static void Average(byte[] rgba, bool[] done, int width, int height, int x, int y)
    {
        int r = 0, g = 0, b = 0, count = 0;
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int nx = x + dx, ny = y + dy;
            if (nx < 0 || ny < 0 || nx >= width || ny >= height || !done[ny * width + nx]) continue;
            int k = (ny * width + nx) * 4;
            r += rgba[k];
            g += rgba[k + 1];
            b += rgba[k + 2];
            count++;
        }
        int o = (y * width + x) * 4;
        rgba[o] = (byte)(r / count);
        rgba[o + 1] = (byte)(g / count);
        rgba[o + 2] = (byte)(b / count);
    }
}
