using System.Numerics;

namespace Brewfall.Spritesmith;

/// <summary>
/// A picture being painted: shapes are laid over each other with coverage from their signed distance
/// (one pixel of soft edge), kept premultiplied while painting and written out as straight alpha.
/// </summary>
public sealed class Canvas
{
    private readonly float[] m_Px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        m_Px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Size => new(Width, Height);

    public Vector2 Centre => Size * 0.5f;

    public void Fill(Field shape, Rgba color) => Fill(shape, _ => color);

    /// <summary>Lays the shape over the picture, each pixel's colour from the paint at its centre.</summary>
    public void Fill(Field shape, Func<Vector2, Rgba> paint, float opacity = 1f)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float cover = Coverage(shape(p)) * opacity;
            if (cover <= 0f) continue;
            var c = paint(p);
            float a = c.A * cover;
            int i = (y * Width + x) * 4;
            float keep = 1f - a;
            m_Px[i] = c.R * a + m_Px[i] * keep;
            m_Px[i + 1] = c.G * a + m_Px[i + 1] * keep;
            m_Px[i + 2] = c.B * a + m_Px[i + 2] * keep;
            m_Px[i + 3] = a + m_Px[i + 3] * keep;
        }
    }

    /// <summary>Cuts the shape out of the picture, leaving it see-through there.</summary>
    public void Erase(Field shape)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float keep = 1f - Coverage(shape(new Vector2(x + 0.5f, y + 0.5f)));
            if (keep >= 1f) continue;
            int i = (y * Width + x) * 4;
            for (int k = 0; k < 4; k++) m_Px[i + k] *= keep;
        }
    }

    /// <summary>Lays another picture over this one with its top-left corner at (x, y).</summary>
    public void Draw(Canvas other, int left, int top)
    {
        for (int y = 0; y < other.Height; y++)
        for (int x = 0; x < other.Width; x++)
        {
            int tx = left + x, ty = top + y;
            if (tx < 0 || ty < 0 || tx >= Width || ty >= Height) continue;
            int s = (y * other.Width + x) * 4, d = (ty * Width + tx) * 4;
            float keep = 1f - other.m_Px[s + 3];
            for (int k = 0; k < 4; k++) m_Px[d + k] = other.m_Px[s + k] + m_Px[d + k] * keep;
        }
    }

    /// <summary>A copy with every colour multiplied by the tint, the way the game's sprite tint works.</summary>
    public Canvas Tinted(Rgba tint)
    {
        var t = new Canvas(Width, Height);
        for (int i = 0; i < m_Px.Length; i += 4)
        {
            t.m_Px[i] = m_Px[i] * tint.R * tint.A;
            t.m_Px[i + 1] = m_Px[i + 1] * tint.G * tint.A;
            t.m_Px[i + 2] = m_Px[i + 2] * tint.B * tint.A;
            t.m_Px[i + 3] = m_Px[i + 3] * tint.A;
        }
        return t;
    }

    /// <summary>A copy k times larger, each pixel a k x k block, for looking at details.</summary>
    public Canvas Enlarged(int k)
    {
        var big = new Canvas(Width * k, Height * k);
        for (int y = 0; y < big.Height; y++)
        for (int x = 0; x < big.Width; x++)
            Array.Copy(m_Px, ((y / k) * Width + x / k) * 4, big.m_Px, (y * big.Width + x) * 4, 4);
        return big;
    }

    /// <summary>Straight-alpha RGBA, 8 bits a channel, rows top to bottom; see-through pixels carry their neighbours' colour.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            float a = m_Px[i + 3];
            bytes[i + 3] = ToByte(a);
            if (bytes[i + 3] == 0) continue;
            for (int k = 0; k < 3; k++) bytes[i + k] = ToByte(m_Px[i + k] / a);
        }
        ColorBleed.Apply(bytes, Width, Height);
        return bytes;
    }

    /// <summary>How much of a one-pixel square the shape covers, from its distance at the centre.</summary>
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
