using System.Numerics;
using Pavo.Engine.Rendering;
using Raylib_cs;

namespace Pavo.Engine.Desktop;

/// <summary>The window's regular and bold faces, loaded from TrueType at a size that stays smooth when scaled.</summary>
public sealed class FontSet : ITextMeasurer, IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at when the game is drawn at its reference size.</summary>
    public const int BaseLoadSize = 48;

    /// <summary>Pixel size the glyphs are rasterised at now; larger when the window is scaled up, so text stays sharp.</summary>
    public int LoadSize { get; private set; } = BaseLoadSize;

    private FontFace m_Regular = null!;
    private FontFace? m_Bold;

    /// <summary>File of the regular face; none when the built-in font is in use.</summary>
    public string? RegularFile { get; private set; }
    public string? BoldFile { get; private set; }

    internal FontFace Regular => m_Regular;

    /// <summary>The bold face; none draws the regular face twice, a little apart.</summary>
    internal FontFace? Bold => m_Bold;

    /// <summary>How far the second pass of a synthetic bold sits, in font sizes.</summary>
    internal const float FakeBoldOffset = 0.04f;

    /// <summary>Loads the fonts; needs the window.</summary>
    public static FontSet Load(string? givenPath, string assetsRoot)
    {
        var set = new FontSet();
        var found = FontLocator.Find(givenPath, assetsRoot);
        if (found is { } f && set.TryLoad(f.regular, out var regular))
        {
            set.m_Regular = regular;
            set.RegularFile = f.regular;
            if (f.bold is not null && set.TryLoad(f.bold, out var bold))
            {
                set.m_Bold = bold;
                set.BoldFile = f.bold;
            }
        }
        else
        {
            Log.Warning("No TrueType font found (install fonts-quicksand for the intended look); using the built-in font");
            set.m_Regular = new FontFace(Raylib.GetFontDefault(), owned: false);
        }
        return set;
    }

    private static readonly int[] s_Codepoints = MakeCodepoints();

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x00D7, 0x2190, 0x2192, 0x2605, 0x2665 });
        return list.ToArray();
    }

    private bool TryLoad(string file, out FontFace face)
    {
        face = null!;
        var font = Raylib.LoadFontEx(file, LoadSize, s_Codepoints, s_Codepoints.Length);
        // Bilinear alone keeps glyphs smooth when scaled up; mipmaps keep them clean when drawn much smaller.
        if (LoadSize > BaseLoadSize && font.Texture.Id != 0) Raylib.GenTextureMipmaps(ref font.Texture);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.WarningFormat("Font '{0}' could not be loaded", file);
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, LoadSize > BaseLoadSize ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        face = new FontFace(font, owned: true);
        return true;
    }

    /// <summary>
    /// Rasterises the faces again at a size fit for drawing at <paramref name="scale"/> window pixels per game pixel
    /// (in steps, so resizing does not reload every frame).
    /// </summary>
    internal void FitScale(float scale)
    {
        int want = scale <= 1.25f ? BaseLoadSize : scale <= 2.25f ? BaseLoadSize * 2 : BaseLoadSize * 3;
        if (want == LoadSize || RegularFile is null) return;
        LoadSize = want;
        if (TryLoad(RegularFile, out var regular))
        {
            m_Regular.Dispose();
            m_Regular = regular;
        }
        if (BoldFile is not null && TryLoad(BoldFile, out var bold))
        {
            m_Bold?.Dispose();
            m_Bold = bold;
        }
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (bold && m_Bold is not null) return m_Bold.Measure(text, fontSize);
        var size = m_Regular.Measure(text, fontSize);
        if (bold) size.X += fontSize * FakeBoldOffset;
        return size;
    }

    public void Dispose()
    {
        m_Regular?.Dispose();
        m_Bold?.Dispose();
    }
}
