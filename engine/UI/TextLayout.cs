using System.Numerics;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.UI;

/// <summary>Breaks plain text into lines: at new lines, and between words when a line would pass the width.</summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> and <paramref name="widths"/> (both cleared first); a word wider than the width gets a line of its own.</summary>
    public static void Wrap(string text, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer, List<string> lines, List<float> widths)
    {
        lines.Clear();
        widths.Clear();
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            WrapParagraph(text, start, end, fontSize, bold, maxWidth, measurer, lines, widths);
            if (end >= text.Length) break;
            start = end + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float size, bool bold, float maxWidth, ITextMeasurer m, List<string> lines, List<float> widths)
    {
        if (maxWidth <= 0f || m.Measure(text.AsSpan(start, end - start), size, bold).X <= maxWidth)
        {
            Add(text, start, end, size, bold, m, lines, widths);
            return;
        }
        int lineStart = start;
        int lineEnd = -1; // end of the last word that fits on the current line
        int i = start;
        while (i < end)
        {
            while (i < end && text[i] == ' ') i++;
            if (i >= end) break;
            int wordEnd = i;
            while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
            if (lineEnd < 0)
            {
                lineStart = i;
                lineEnd = wordEnd;
            }
            else if (m.Measure(text.AsSpan(lineStart, wordEnd - lineStart), size, bold).X <= maxWidth)
            {
                lineEnd = wordEnd;
            }
            else
            {
                Add(text, lineStart, lineEnd, size, bold, m, lines, widths);
                lineStart = i;
                lineEnd = wordEnd;
            }
            i = wordEnd;
        }
        if (lineEnd >= 0) Add(text, lineStart, lineEnd, size, bold, m, lines, widths);
        else Add(text, start, start, size, bold, m, lines, widths);
    }

    private static void Add(string text, int start, int end, float size, bool bold, ITextMeasurer m, List<string> lines, List<float> widths)
    {
        var line = start == 0 && end == text.Length ? text : text.Substring(start, end - start);
        lines.Add(line);
        widths.Add(m.Measure(line, size, bold).X);
    }

    /// <summary>The left edge of a line of <paramref name="lineWidth"/> aligned in a rectangle.</summary>
    public static float LineX(Rect rect, TextAlignment alignment, float lineWidth) => alignment switch
    {
        TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => rect.Center.X - lineWidth * 0.5f,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.XMax - lineWidth,
        _ => rect.X,
    };

    /// <summary>The y of the top of a block of text of the given height.</summary>
    public static float BlockTop(Rect rect, TextAlignment alignment, float blockHeight) => alignment switch
    {
        TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => rect.Center.Y + blockHeight * 0.5f,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y + blockHeight,
        _ => rect.YMax,
    };

    internal static Vector2 Corner(float x, float top) => new(x, top);
}
