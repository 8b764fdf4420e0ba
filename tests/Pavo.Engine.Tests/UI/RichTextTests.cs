/*
 * Checks how marked-up text becomes styled spans, how a label cuts those spans into placed pieces,
 * and how plain text wraps and aligns. The parser cases need no canvas: Describe folds the spans
 * into one string that a table row can state. The layout cases build a canvas first, then either
 * call Layout with the estimated measurer or collect draw commands through Draw. Expected
 * positions rest on fixed estimated letter widths, so a change to those estimates changes the
 * numbers here.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Pavo.Engine.Rendering;
using Pavo.Engine.UI;

namespace Pavo.Engine.Tests.UI;

public sealed class RichTextTests : UITestBase
{
    /// <summary>Each span as [text|b|#colour|size], size only when not the base 32.</summary>
    private static string Describe(string source)
    {
        var spans = new List<RichTextSpan>();
        // Span starts and lengths index the returned text, from which accepted tags are gone, so
        // they cannot be applied to the source. The 32 is also the base for percentages: a size of
        // 50% gives 16.
        var plain = RichTextParser.Parse(source, 32f, spans);
        var sb = new StringBuilder();
        foreach (var s in spans)
        {
            sb.Append('[').Append(plain, s.Start, s.Length);
            if (s.Bold) sb.Append("|b");
            if (s.HasColor) sb.Append('|').Append(s.Color.ToHex());
            if (s.Size != 32f) sb.Append('|').Append(s.Size.ToString(CultureInfo.InvariantCulture));
            sb.Append(']');
        }
        return sb.ToString();
    }

    /// <summary>
    /// A tag that is unknown, has a bad value or closes nothing stays in the text as typed, while
    /// an unclosed one runs to the end. Styles end independently: where bold closes inside a
    /// colour, x is bold and red and y is only red. An empty pair does not split the text around
    /// it.
    /// </summary>
    [Theory]
    [InlineData("plain", "[plain]")]
    [InlineData("", "")]
    [InlineData("a<b>b</b>c", "[a][b|b][c]")]
    [InlineData("<B>x</B>", "[x|b]")]
    [InlineData("<color=#FF0000>red</color>", "[red|#FF0000FF]")]
    [InlineData("<color=#00FF0080>g</color>", "[g|#00FF0080]")]
    [InlineData("<color=red>x</color>", "[x|#FF0000FF]")]
    [InlineData("<color=\"blue\">x</color>", "[x|#0000FFFF]")]
    [InlineData("<size=20>s</size>", "[s|20]")]
    [InlineData("<size=50%>s</size>", "[s|16]")]
    [InlineData("<b>a<color=red>b<size=10>c</size>d</color>e</b>", "[a|b][b|b|#FF0000FF][c|b|#FF0000FF|10][d|b|#FF0000FF][e|b]")]
    [InlineData("<b><color=red>x</b>y</color>", "[x|b|#FF0000FF][y|#FF0000FF]")]
    [InlineData("<b>bold to the end", "[bold to the end|b]")]
    [InlineData("a<b", "[a<b]")]
    [InlineData("x</b>y", "[x</b>y]")]
    [InlineData("<colour=red>z", "[<colour=red>z]")]
    [InlineData("<color=#GG0000>z</color>", "[<color=#GG0000>z</color>]")]
    [InlineData("<color=nosuch>z", "[<color=nosuch>z]")]
    [InlineData("<size=-3>q</size>", "[<size=-3>q</size>]")]
    [InlineData("1 < 2 > 0", "[1 < 2 > 0]")]
    [InlineData("<<b>x", "[<][x|b]")]
    [InlineData("x<b></b>y", "[xy]")]
    public void ParsesTags(string source, string expected) => Assert.Equal(expected, Describe(source));

    private RichTextLabel Label(string text, float width, float size = 10f)
    {
        var canvas = MakeCanvas();
        var label = With<RichTextLabel>(Box(canvas, "Label", new(width, 100)));
        label.FontSize = size;
        label.Content = text;
        return label;
    }

    [Fact]
    public void WrapsBetweenWordsAcrossStyles()
    {
        // Estimated widths at size 10: 5.2 per small letter, 3 per space; "aaaa bbbb" is 44.6 wide.
        var label = Label("aaaa <b>bb</b>bb cc", width: 50f);
        label.Layout(EstimatedTextMeasurer.Instance);
        Assert.Equal(2, label.Lines.Count);
        var pieces = label.Pieces.Select(p => $"{p.Line}:{p.Text}{(p.Bold ? "*" : "")}").ToArray();
        Assert.Equal(new[] { "0:aaaa ", "0:bb*", "0:bb", "1:cc" }, pieces);
        Assert.Equal("aaaa bbbb cc", label.PlainText);
    }

    [Fact]
    public void LineBreaksAndMixedSizesShareABottom()
    {
        var label = Label("<size=20>A</size>b\nc", width: 200f);
        var list = Draw();
        var texts = list.Items.ToArray().Where(c => c.Shape == DrawShape.Text).ToArray();
        Assert.Equal(new[] { "A", "b", "c" }, texts.Select(t => t.Text).ToArray());
        Assert.Equal(20f, texts[0].FontSize);
        // Y grows upwards and a text's position is its top, so sizes 20 and 10 resting on one
        // bottom have tops 10 apart.
        Assert.Equal(texts[0].Position.Y - 10f, texts[1].Position.Y, 3);
        Assert.Equal(texts[0].Position.Y - 20f * label.LineSpacing, texts[2].Position.Y, 3);
        Assert.Equal(texts[0].Position.X + 0.62f * 20f, texts[1].Position.X, 3);
    }

    [Fact]
    public void LayoutIsKeptUntilTheTextChanges()
    {
        var label = Label("<color=red>keep</color> me", width: 300f);
        label.Layout(EstimatedTextMeasurer.Instance);
        var first = label.Pieces[0].Text;
        label.Layout(EstimatedTextMeasurer.Instance);
        // The same string instance shows that the second Layout kept its pieces; equal text alone
        // would not.
        Assert.Same(first, label.Pieces[0].Text);
        label.Content = "other";
        label.Layout(EstimatedTextMeasurer.Instance);
        Assert.Equal("other", label.Pieces[0].Text);
        Assert.False(label.Pieces[0].HasColor);
    }

    [Fact]
    public void PlainTextWrapsAndAligns()
    {
        var canvas = MakeCanvas();
        var text = With<Text>(Box(canvas, "Text", new(50, 100)));
        text.FontSize = 10f;
        text.Content = "aaaa bbbb cc";
        text.Alignment = TextAlignment.TopRight;
        var commands = Draw().Items.ToArray();
        Assert.Equal(new[] { "aaaa bbbb", "cc" }, commands.Select(c => c.Text).ToArray());
        // The box is 50 wide, so its right edge is 25 from the centre. Positions are left edges,
        // hence the line's width is subtracted: 44.6 for the first line and 2 * 5.2 = 10.4 for the
        // second.
        Assert.Equal(Screen(25, 0).X - 44.6f, commands[0].Position.X, 3);
        Assert.Equal(Screen(25, 0).X - 10.4f, commands[1].Position.X, 3);
        Assert.Equal(Screen(0, 50).Y, commands[0].Position.Y, 3);
        Assert.Equal(Screen(0, 50).Y - 12f, commands[1].Position.Y, 3);
    }
}
