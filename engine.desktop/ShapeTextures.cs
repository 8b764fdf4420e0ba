using Raylib_cs;

namespace Pavo.Engine.Desktop;

/// <summary>
/// Pre-rendered anti-aliased shapes drawn as textured quads: a disc, rings by thickness, a soft-edged strip for
/// lines and a white pixel. Mipmapped and trilinear, so they stay smooth at any size and batch into few draws.
/// </summary>
internal sealed unsafe class ShapeTextures : IDisposable
{
    public const int DiscSize = 256;
    private const int RingBuckets = 128;

    private readonly Texture2D?[] m_Rings = new Texture2D?[RingBuckets + 1];

    // Each pixel's distance from the centre, the same for the disc and every ring: a ring is then one pass over it.
    private readonly float[] m_Distance = new float[DiscSize * DiscSize];

    public ShapeTextures()
    {
        for (int y = 0; y < DiscSize; y++)
            for (int x = 0; x < DiscSize; x++) m_Distance[y * DiscSize + x] = Distance(x, y);
        Disc = MakeRound(0f, DiscSize * 0.5f - 1f);
        Strip = Make(4, 64, (x, y) => Math.Clamp(MathF.Min(y + 0.5f, 64 - (y + 0.5f)) / 2f, 0f, 1f));
        White = Make(1, 1, (_, _) => 1f, mipmaps: false);
    }

    public Texture2D Disc { get; }

    /// <summary>Vertically soft-edged strip: stretched along a line's length, its edges stay anti-aliased.</summary>
    public Texture2D Strip { get; }

    /// <summary>A white pixel whose quad spans texture coordinates 0..1 (for shaders on plain rectangles).</summary>
    public Texture2D White { get; }

    /// <summary>A ring whose thickness is <paramref name="thicknessOverRadius"/> of its outer radius.</summary>
    public Texture2D Ring(float thicknessOverRadius)
    {
        int bucket = Math.Clamp((int)MathF.Round(thicknessOverRadius * RingBuckets), 1, RingBuckets);
        if (m_Rings[bucket] is { } t) return t;
        float outer = DiscSize * 0.5f - 1f;
        float inner = outer * (1f - bucket / (float)RingBuckets);
        var made = MakeRound(inner, outer);
        m_Rings[bucket] = made;
        return made;
    }

    private static float Distance(int x, int y)
    {
        float dx = x + 0.5f - DiscSize * 0.5f, dy = y + 0.5f - DiscSize * 0.5f;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>How much of a pixel at distance <paramref name="d"/> lies between the two radii (one-pixel ramps).</summary>
    private static float Coverage(float d, float inner, float outer)
    {
        float a = Math.Clamp(outer - d + 0.5f, 0f, 1f);
        if (inner > 0f) a *= Math.Clamp(d - inner + 0.5f, 0f, 1f);
        return a;
    }

    private Texture2D MakeRound(float inner, float outer)
    {
        var (pixels, levels) = Pixels(DiscSize, DiscSize, true);
        var distance = m_Distance;
        for (int i = 0; i < distance.Length; i++) pixels[i * 4 + 3] = (byte)MathF.Round(Coverage(distance[i], inner, outer) * 255f);
        return Upload(pixels, DiscSize, DiscSize, levels);
    }

    private static Texture2D Make(int w, int h, Func<int, int, float> alpha, bool mipmaps = true)
    {
        var (pixels, levels) = Pixels(w, h, mipmaps);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[(y * w + x) * 4 + 3] = (byte)MathF.Round(alpha(x, y) * 255f);
        return Upload(pixels, w, h, levels);
    }

    /// <summary>White pixels (alpha to fill in) with room for the mipmap levels after them.</summary>
    private static (byte[] pixels, int levels) Pixels(int w, int h, bool mipmaps)
    {
        int levels = mipmaps ? MipChain.Levels(w, h) : 1;
        var pixels = new byte[MipChain.Bytes(w, h, levels)];
        pixels.AsSpan(0, w * h * 4).Fill(255);
        return (pixels, levels);
    }

    private static Texture2D Upload(byte[] pixels, int w, int h, int levels)
    {
        MipChain.Fill(pixels, w, h, levels);
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Disc);
        Raylib.UnloadTexture(Strip);
        Raylib.UnloadTexture(White);
        foreach (var r in m_Rings) if (r is { } t) Raylib.UnloadTexture(t);
    }
}
