using System.Numerics;
using Raylib_cs;

namespace Pavo.Engine.Desktop;

/// <summary>
/// One loaded font with a table of glyph advances, so text is measured and laid out glyph by glyph without
/// allocating and the measure matches what is drawn exactly.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Line step of a multi-line text, in font sizes.</summary>
    public const float LineHeight = 1.2f;

    private readonly Dictionary<int, float> m_Advance = new();
    private readonly float[] m_AsciiAdvance = new float[128];
    private readonly bool m_Owned;

    public FontFace(Font font, bool owned)
    {
        Font = font;
        m_Owned = owned;
        BaseSize = font.BaseSize > 0 ? font.BaseSize : 10;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            if (g.Value >= 0 && g.Value < 128) m_AsciiAdvance[g.Value] = adv;
            else m_Advance[g.Value] = adv;
        }
        FallbackAdvance = m_AsciiAdvance['?'] > 0 ? m_AsciiAdvance['?'] : BaseSize * 0.5f;
    }

    public Font Font { get; }
    public int BaseSize { get; }
    public float FallbackAdvance { get; }

    /// <summary>Advance of a codepoint at the font's base size.</summary>
    public float Advance(int codepoint)
    {
        if (codepoint >= 0 && codepoint < 128)
        {
            float a = m_AsciiAdvance[codepoint];
            return a > 0 ? a : FallbackAdvance;
        }
        return m_Advance.TryGetValue(codepoint, out var v) ? v : FallbackAdvance;
    }

    /// <summary>Width of the widest line and the height of all lines at <paramref name="fontSize"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float scale = fontSize / BaseSize;
        float line = 0f, widest = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            line += Advance(cp) * scale;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, fontSize + (lines - 1) * fontSize * LineHeight);
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over the second half of a surrogate pair.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    public void Dispose()
    {
        if (m_Owned) Raylib.UnloadFont(Font);
    }
}
