using System.Numerics;

namespace Pavo.Engine.Desktop;

/// <summary>
/// The liquid's density at half resolution: soft blobs, (1 - d²)² of their radius at each pixel centre, summed and
/// stored as bytes with rows bottom-up (as an offscreen target keeps them). Summed on the CPU because a software
/// rasteriser pays per blob and puts drops piled in one place on one of its tiles; a sum costs only the covered pixels.
/// Only the rectangle the last frame touched is cleared.
/// </summary>
internal sealed class LiquidDensity
{
    private float[] m_Sums = [];
    private byte[] m_Bytes = [];
    private int m_X0, m_Y0, m_X1, m_Y1;
    private int m_MinX, m_MinY, m_MaxX, m_MaxY;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The bytes to upload: one per pixel, bottom row first.</summary>
    public byte[] Bytes => m_Bytes;

    /// <summary>The covered pixels of the last <see cref="End"/> plus one around them (top-down rows); empty when none.</summary>
    public Vector4 Bounds => m_X1 > m_X0 && m_Y1 > m_Y0 ? new Vector4(m_X0, m_Y0, m_X1 - m_X0, m_Y1 - m_Y0) : Vector4.Zero;

    /// <summary>Starts a frame of <paramref name="width"/> by <paramref name="height"/> pixels with no density; true when the size changed.</summary>
    public bool Begin(int width, int height)
    {
        bool resized = width != Width || height != Height;
        if (resized)
        {
            Width = width;
            Height = height;
            m_Sums = new float[width * height];
            m_Bytes = new byte[width * height];
        }
        else
        {
            for (int y = m_Y0; y < m_Y1; y++)
            {
                int row = (Height - 1 - y) * Width;
                Array.Clear(m_Sums, row + m_X0, m_X1 - m_X0);
                Array.Clear(m_Bytes, row + m_X0, m_X1 - m_X0);
            }
        }
        m_X0 = m_Y0 = m_X1 = m_Y1 = 0;
        m_MinX = m_MinY = int.MaxValue;
        m_MaxX = m_MaxY = int.MinValue;
        return resized;
    }

    /// <summary>Adds a blob centred at <paramref name="centre"/> (pixels, top-down) of radius <paramref name="radius"/> pixels.</summary>
    public void Add(Vector2 centre, float radius)
    {
        if (!(radius > 0f) || !float.IsFinite(radius) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) return;
        if (centre.X < -radius || centre.Y < -radius || centre.X > Width + radius || centre.Y > Height + radius) return;
        int x0 = Math.Max(0, (int)MathF.Floor(centre.X - radius)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(centre.X + radius));
        int y0 = Math.Max(0, (int)MathF.Floor(centre.Y - radius)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(centre.Y + radius));
        if (x1 < x0 || y1 < y0) return;
        m_MinX = Math.Min(m_MinX, x0);
        m_MinY = Math.Min(m_MinY, y0);
        m_MaxX = Math.Max(m_MaxX, x1);
        m_MaxY = Math.Max(m_MaxY, y1);
        float inv = 1f / (radius * radius);
        var sums = m_Sums;
        for (int y = y0; y <= y1; y++)
        {
            float dy = y + 0.5f - centre.Y;
            float rowQ = 1f - dy * dy * inv;
            if (rowQ <= 0f) continue;
            int row = (Height - 1 - y) * Width;
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - centre.X;
                float q = rowQ - dx * dx * inv;
                if (q > 0f) sums[row + x] += q * q;
            }
        }
    }

    /// <summary>Turns the sums into bytes (full at a sum of one) over what the blobs covered.</summary>
    public void End()
    {
        if (m_MaxX < m_MinX) return;
        m_X0 = Math.Max(0, m_MinX - 1);
        m_Y0 = Math.Max(0, m_MinY - 1);
        m_X1 = Math.Min(Width, m_MaxX + 2);
        m_Y1 = Math.Min(Height, m_MaxY + 2);
        var sums = m_Sums;
        var bytes = m_Bytes;
        for (int y = m_Y0; y < m_Y1; y++)
        {
            int row = (Height - 1 - y) * Width;
            for (int x = m_X0; x < m_X1; x++)
            {
                float v = sums[row + x];
                bytes[row + x] = v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
            }
        }
    }

    /// <summary>The byte at a pixel, counted top-down.</summary>
    public byte At(int x, int y) => m_Bytes[(Height - 1 - y) * Width + x];
}
