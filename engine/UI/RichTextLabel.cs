/*
 * Draws tagged text inside a UI rectangle. Populate calls Layout, which first lets Parse turn the
 * tagged string into plain text and style spans, then lets LayOut cut those spans into positioned
 * pieces grouped in lines. The stages are tied by indices: spans and pieces hold character
 * positions in m_Plain, and a piece names its span and line by list index, so a new parse makes
 * the old layout invalid. Both stages remember the inputs they last ran with and are skipped while
 * those are unchanged.
 */
using Pavo.Engine.Rendering;

namespace Pavo.Engine.UI;

/// <summary>
/// A text label with inline styling (see <see cref="RichTextParser"/>): bold, colour and size tags, laid out
/// in runs, wrapped between words inside its rectangle. The layout is kept until the text, size or width changes.
/// </summary>
public class RichTextLabel : Graphic
{
    [Serialized] private string m_Text = "";
    [Serialized] private float m_FontSize = 32f;
    [Serialized] private TextAlignment m_Alignment = TextAlignment.TopLeft;
    [Serialized] private bool m_Wrap = true;
    [Serialized] private float m_LineSpacing = 1.2f;

    private readonly List<RichTextSpan> m_Spans = new();
    private readonly List<RichTextPiece> m_Pieces = new();
    private readonly List<RichTextLine> m_Lines = new();
    private string m_Plain = "";
    /// <summary>
    /// Null until the first parse. Content turns null into "", so the first comparison in Parse
    /// fails and the text gets read.
    /// </summary>
    private string? m_ParsedText;
    private float m_ParsedSize;
    private float m_LaidWidth = -1f;
    private bool m_LaidWrap;
    private float m_LaidSpacing;
    private ITextMeasurer? m_LaidMeasurer;
    private bool m_LayoutValid;
    /// <summary>
    /// Pen position on the line being built, from its left edge. Append advances it; EndLine stores
    /// it as the line's width and sets it back to 0.
    /// </summary>
    private float m_Cursor;

    /// <summary>The text with its tags.</summary>
    public string Content { get => m_Text; set => m_Text = value ?? ""; }

    public float FontSize { get => m_FontSize; set => m_FontSize = MathF.Max(0f, value); }
    public TextAlignment Alignment { get => m_Alignment; set => m_Alignment = value; }
    public bool Wrap { get => m_Wrap; set => m_Wrap = value; }
    public float LineSpacing { get => m_LineSpacing; set => m_LineSpacing = value; }

    /// <summary>The text without its tags, as of the last layout.</summary>
    public string PlainText
    {
        get
        {
            Parse();
            return m_Plain;
        }
    }

    public IReadOnlyList<RichTextSpan> Spans
    {
        get
        {
            Parse();
            return m_Spans;
        }
    }

    /// <summary>
    /// Reading Pieces or Lines starts no layout. They hold the result of the last Layout call, even
    /// if the text has been changed since.
    /// </summary>
    public IReadOnlyList<RichTextPiece> Pieces => m_Pieces;
    public IReadOnlyList<RichTextLine> Lines => m_Lines;

    /// <summary>Parses and lays the text out for the current rectangle, unless nothing changed since the last time.</summary>
    public void Layout(ITextMeasurer measurer)
    {
        bool parsed = Parse();
        // A width of 0 means no wrapping to LayOut. With wrapping off the rectangle's width is
        // thus left out of the comparison below, and resizing causes no new layout.
        float width = m_Wrap ? RectTransform.Rect.Width : 0f;
        // The m_LayoutValid test is needed besides the parse result: reading PlainText or Spans
        // may already have parsed the new text, in which case Parse returns false here although
        // the pieces are still the old ones.
        if (!parsed && m_LayoutValid && m_LaidWidth == width && m_LaidWrap == m_Wrap && m_LaidSpacing == m_LineSpacing
            && ReferenceEquals(m_LaidMeasurer, measurer)) return;
        m_LaidWidth = width;
        m_LaidWrap = m_Wrap;
        m_LaidSpacing = m_LineSpacing;
        m_LaidMeasurer = measurer;
        m_LayoutValid = true;
        LayOut(width, measurer);
    }

    private bool Parse()
    {
        // Compares the reference, which is cheap enough for each draw; an equal string in another
        // object merely costs one more parse. The font size counts as well, because the spans
        // store final sizes worked out from it.
        if (ReferenceEquals(m_ParsedText, m_Text) && m_ParsedSize == m_FontSize) return false;
        m_ParsedText = m_Text;
        m_ParsedSize = m_FontSize;
        m_Plain = RichTextParser.Parse(m_Text, m_FontSize, m_Spans);
        m_LayoutValid = false;
        return true;
    }

    /// <summary>
    /// Greedy wrapping: each turn takes a run of spaces plus the word after it and places both if
    /// they fit. With a width of 100, words of 40 and spaces of 10, the second word ends at 90 and
    /// stays; the third would end at 140, so it opens a new line at 0 and the first line's width is
    /// 90.
    /// </summary>
    private void LayOut(float maxWidth, ITextMeasurer m)
    {
        m_Pieces.Clear();
        m_Lines.Clear();
        m_Cursor = 0f;
        string s = m_Plain;
        int n = s.Length;
        int i = 0;
        int lineFirstPiece = 0;
        while (i < n)
        {
            if (s[i] == '\n')
            {
                EndLine(ref lineFirstPiece);
                i++;
                continue;
            }
            int spaceStart = i;
            while (i < n && s[i] == ' ') i++;
            int wordStart = i;
            while (i < n && s[i] != ' ' && s[i] != '\n') i++;
            int wordEnd = i;
            // The first word of a line is placed even when it is wider than the rectangle. Without
            // this test such a word would leave an empty line before it.
            bool hasContent = m_Pieces.Count > lineFirstPiece;
            if (maxWidth > 0f && hasContent
                && m_Cursor + Measure(spaceStart, wordStart, m) + Measure(wordStart, wordEnd, m) > maxWidth)
            {
                // The spaces at the break are dropped, so the new line starts flush and the old
                // line's width, used for alignment, has no trailing gap.
                EndLine(ref lineFirstPiece);
                Append(wordStart, wordEnd, m);
            }
            else
            {
                Append(spaceStart, wordStart, m);
                Append(wordStart, wordEnd, m);
            }
        }
        // Closes the last line if it has pieces, gives empty text its one line, and adds an empty
        // line after a final line break: "a\n" makes two lines.
        if (m_Pieces.Count > lineFirstPiece || m_Lines.Count == 0 || (n > 0 && s[n - 1] == '\n')) EndLine(ref lineFirstPiece);

        for (int p = 0; p < m_Pieces.Count; p++)
        {
            // Strings are cut here, after the layout, because Append may still lengthen a piece
            // while words are being added. The piece is a struct, so the changed copy has to be
            // written back.
            var piece = m_Pieces[p];
            // Runs of spaces alone draw nothing; they only moved the pen.
            piece.Text = s.AsSpan(piece.Start, piece.Length).IsWhiteSpace() ? "" : s.Substring(piece.Start, piece.Length);
            m_Pieces[p] = piece;
        }
    }

    /// <summary>
    /// Closes the current line using the pieces from firstPiece on, then moves firstPiece past them
    /// for the next line. An empty line takes the label's font size as its height. The top follows
    /// from the line above: with a height of 32 and a spacing of 1.2 the second line starts at
    /// 38.4.
    /// </summary>
    private void EndLine(ref int firstPiece)
    {
        float height = 0f;
        for (int p = firstPiece; p < m_Pieces.Count; p++) height = MathF.Max(height, m_Pieces[p].Size);
        if (height <= 0f) height = m_FontSize;
        float top = 0f;
        if (m_Lines.Count > 0)
        {
            var prev = m_Lines[^1];
            top = prev.Top + prev.Height * m_LineSpacing;
        }
        m_Lines.Add(new RichTextLine { Top = top, Width = m_Cursor, Height = height });
        firstPiece = m_Pieces.Count;
        m_Cursor = 0f;
    }

    /// <summary>
    /// Adds up the parts of the range that lie in different spans, since a word may change size or
    /// weight in the middle. An empty range gives 0.
    /// </summary>
    private float Measure(int start, int end, ITextMeasurer m)
    {
        float width = 0f;
        for (int k = 0; k < m_Spans.Count && start < end; k++)
        {
            var span = m_Spans[k];
            int a = Math.Max(start, span.Start), b = Math.Min(end, span.Start + span.Length);
            if (a < b) width += m.Measure(m_Plain.AsSpan(a, b - a), span.Size, span.Bold).X;
        }
        return width;
    }

    /// <summary>
    /// Places the range at the pen, split at span borders as in Measure, so the two agree on
    /// widths. A part that directly continues the last piece on the same line and in the same span
    /// lengthens it, so a run of words in one style becomes one piece. The line index is
    /// m_Lines.Count because the current line is added when it ends.
    /// </summary>
    private void Append(int start, int end, ITextMeasurer m)
    {
        for (int k = 0; k < m_Spans.Count && start < end; k++)
        {
            var span = m_Spans[k];
            int a = Math.Max(start, span.Start), b = Math.Min(end, span.Start + span.Length);
            if (a >= b) continue;
            float w = m.Measure(m_Plain.AsSpan(a, b - a), span.Size, span.Bold).X;
            int line = m_Lines.Count;
            if (m_Pieces.Count > 0 && m_Pieces[^1] is var last && last.Line == line && last.Span == k && last.Start + last.Length == a)
            {
                last.Length += b - a;
                last.Width += w;
                m_Pieces[^1] = last;
            }
            else
            {
                m_Pieces.Add(new RichTextPiece
                {
                    Text = "", Start = a, Length = b - a, Span = k, X = m_Cursor, Width = w, Line = line,
                    Size = span.Size, Bold = span.Bold, HasColor = span.HasColor, Color = span.Color,
                });
            }
            m_Cursor += w;
        }
    }

    protected internal override void Populate(DrawList list, in UIDrawContext context)
    {
        if (m_Text.Length == 0 || m_FontSize <= 0f) return;
        Layout(context.Measurer);
        if (m_Lines.Count == 0) return;
        var rect = context.Rect;
        var lastLine = m_Lines[^1];
        float top = TextLayout.BlockTop(rect, m_Alignment, lastLine.Top + lastLine.Height);
        var outline = context.Outline is { EffectDistance: > 0f } o ? o : null;
        // The outline copies are drawn in the earlier passes and the text itself in the last, so
        // that it lies on top.
        int passes = outline is null ? 1 : Outline.TextCopies + 1;
        for (int pass = 0; pass < passes; pass++)
        {
            bool edge = pass < passes - 1;
            var offset = edge ? outline!.TextOffset(pass) : default;
            for (int p = 0; p < m_Pieces.Count; p++)
            {
                var piece = m_Pieces[p];
                var line = m_Lines[piece.Line];
                Color color = edge ? outline!.ColorFor(context)
                    : piece.HasColor ? piece.Color.WithAlpha(piece.Color.A * context.Alpha) : context.Color;
                if (color.A <= 0f || piece.Text.Length == 0) continue;
                float x = TextLayout.LineX(rect, m_Alignment, line.Width) + piece.X;
                // Y grows upwards, so the line's top is subtracted. The second term lowers smaller
                // pieces to the line's bottom: a piece of size 32 on a line of height 48 goes down
                // by 16.
                float y = top - line.Top - (line.Height - piece.Size);
                context.AddText(list, piece.Text, TextLayout.Corner(x, y) + offset, piece.Size, piece.Bold, color);
            }
        }
    }
}
