/*
 * Turns a string into text draw commands in two steps. Layout has TextLayout.Wrap break the string
 * into lines with measured widths, and repeats that only when an input differs from the last run.
 * Populate, called while painting, refreshes the layout and then places each line by alignment,
 * adding outline copies before the text itself.
 */
using Pavo.Engine.Rendering;

namespace Pavo.Engine.UI;

/// <summary>A plain text label in one style, aligned and wrapped inside its rectangle.</summary>
public class Text : Graphic
{
    [Serialized] private string m_Text = "";
    [Serialized] private float m_FontSize = 32f;
    [Serialized] private TextAlignment m_Alignment = TextAlignment.TopLeft;
    [Serialized] private bool m_Wrap = true;
    [Serialized] private bool m_Bold;
    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    [Serialized] private float m_LineSpacing = 1.2f;

    /// <summary>
    /// Runs parallel to m_Widths: Wrap clears and refills both, so index i in each is the same
    /// line.
    /// </summary>
    private readonly List<string> m_Lines = new();
    private readonly List<float> m_Widths = new();
    private string? m_LaidText;
    private float m_LaidSize;
    private float m_LaidWidth;
    private bool m_LaidBold;
    private bool m_LaidWrap;
    private ITextMeasurer? m_LaidMeasurer;

    /// <summary>The text shown; none shows nothing.</summary>
    public string Content { get => m_Text; set => m_Text = value ?? ""; }

    public float FontSize { get => m_FontSize; set => m_FontSize = MathF.Max(0f, value); }
    public TextAlignment Alignment { get => m_Alignment; set => m_Alignment = value; }
    public bool Wrap { get => m_Wrap; set => m_Wrap = value; }
    public bool Bold { get => m_Bold; set => m_Bold = value; }
    public float LineSpacing { get => m_LineSpacing; set => m_LineSpacing = value; }

    /// <summary>The lines of the last layout.</summary>
    public int LineCount => m_Lines.Count;
    public string GetLine(int index) => m_Lines[index];

    /// <summary>Lays the text out for the current rectangle (cached until the text, size or width changes).</summary>
    public void Layout(ITextMeasurer measurer)
    {
        // Wrap takes a width of 0 as no limit, and with wrapping off a resized rectangle leaves
        // the cached lines valid.
        float width = m_Wrap ? RectTransform.Rect.Width : 0f;
        // Compares strings by reference, which is cheap every frame; an equal string in another
        // instance only costs one more layout. m_LaidText starts null, so the first call lays out.
        if (ReferenceEquals(m_LaidText, m_Text) && m_LaidSize == m_FontSize && m_LaidWidth == width && m_LaidBold == m_Bold
            && m_LaidWrap == m_Wrap && ReferenceEquals(m_LaidMeasurer, measurer)) return;
        m_LaidText = m_Text;
        m_LaidSize = m_FontSize;
        m_LaidWidth = width;
        m_LaidBold = m_Bold;
        m_LaidWrap = m_Wrap;
        m_LaidMeasurer = measurer;
        TextLayout.Wrap(m_Text, m_FontSize, m_Bold, width, measurer, m_Lines, m_Widths);
    }

    protected internal override void Populate(DrawList list, in UIDrawContext context)
    {
        if (m_Text.Length == 0 || m_FontSize <= 0f) return;
        Layout(context.Measurer);
        var rect = context.Rect;
        float step = m_FontSize * m_LineSpacing;
        // The last line adds its font size, not a full step: 3 lines at size 32 and spacing 1.2
        // give 2 * 38.4 + 32 = 108.8.
        float height = (m_Lines.Count - 1) * step + m_FontSize;
        float top = TextLayout.BlockTop(rect, m_Alignment, height);

        // Outline copies go into the list ahead of the text, and before the alpha test below, so a
        // fully transparent fill does not suppress them.
        if (context.Outline is { } outline && outline.EffectDistance > 0f)
        {
            var edge = outline.ColorFor(context);
            for (int copy = 0; copy < Outline.TextCopies; copy++)
            {
                var offset = outline.TextOffset(copy);
                for (int i = 0; i < m_Lines.Count; i++)
                {
                    // Y grows upwards, so each further line subtracts a step from the top.
                    float x = TextLayout.LineX(rect, m_Alignment, m_Widths[i]);
                    context.AddText(list, m_Lines[i], TextLayout.Corner(x, top - i * step) + offset, m_FontSize, m_Bold, edge);
                }
            }
        }
        if (context.Color.A <= 0f) return;
        for (int i = 0; i < m_Lines.Count; i++)
        {
            float x = TextLayout.LineX(rect, m_Alignment, m_Widths[i]);
            context.AddText(list, m_Lines[i], TextLayout.Corner(x, top - i * step), m_FontSize, m_Bold, context.Color);
        }
    }
}
