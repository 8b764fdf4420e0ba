/*
 * Splits a tagged string into its visible text and a list of styled spans that cover this text in
 * order and without gaps. Parse walks the source once and asks TryReadTag at each '<' whether a
 * well-formed tag starts there; if not, the character is kept as text. The open styles live in a
 * counter and two stacks, and the local function Flush turns the text gathered so far into a span
 * before they change. TryParseColor and TryParseSize judge the values, so a bad value makes the
 * whole tag show as text.
 */
using System.Globalization;
using System.Text;

namespace Pavo.Engine.UI;

/// <summary>
/// Reads rich text: &lt;b&gt;, &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt;, &lt;size=N&gt; (pixels, or N% of the base
/// size) and their closing tags, nested. Each closing tag ends the latest open tag of its kind. Anything that is
/// not a well-formed known tag, and a closing tag with nothing open, shows as text. Open tags left at the end
/// simply run to the end.
/// </summary>
public static class RichTextParser
{
    private enum Kind { Bold, Color, Size }

    /// <summary>Returns the visible text and fills <paramref name="spans"/> (cleared first) with its styled runs.</summary>
    public static string Parse(string source, float baseSize, List<RichTextSpan> spans)
    {
        spans.Clear();
        var plain = new StringBuilder(source.Length);
        // Bold has no value, so a depth count is enough: in "<b><b>x</b>y</b>" the count falls
        // from 2 to 1 and y is still bold. Colours and sizes need stacks so that a closing tag
        // brings back the value outside it.
        int bold = 0;
        var colors = new List<Color>();
        var sizes = new List<float>();
        // Index in the plain text where the current run begins; what lies before it is already in
        // the spans.
        int runStart = 0;

        // Ends the current run with the style in force now, so it has to run before a tag changes
        // that style. An empty run, as between two adjacent tags, adds nothing.
        void Flush()
        {
            if (plain.Length == runStart) return;
            var span = new RichTextSpan
            {
                Start = runStart,
                Length = plain.Length - runStart,
                Bold = bold > 0,
                HasColor = colors.Count > 0,
                Color = colors.Count > 0 ? colors[^1] : Color.White,
                Size = sizes.Count > 0 ? sizes[^1] : baseSize,
            };
            // Neighbouring runs in the same style (after a tag that changed nothing visible) merge.
            if (spans.Count > 0 && SameStyle(spans[^1], span) && spans[^1].Start + spans[^1].Length == span.Start)
            {
                // For "a<b></b>b" the second run has the same style as the first and starts where
                // it ends, so one span of length 2 results. The span is a struct and must be
                // stored back.
                var last = spans[^1];
                last.Length += span.Length;
                spans[^1] = last;
            }
            else spans.Add(span);
            runStart = plain.Length;
        }

        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<' && TryReadTag(source, i, baseSize, out int end, out var kind, out bool closing, out var color, out float size))
            {
                // Number of open tags of this kind. A closing tag that finds 0 falls through to
                // the append below and appears as text, which also keeps the stacks from being
                // popped when empty.
                int depth = kind switch { Kind.Bold => bold, Kind.Color => colors.Count, _ => sizes.Count };
                if (!closing || depth > 0)
                {
                    Flush();
                    switch (kind)
                    {
                        // Kinds are closed independently of each other, so crossed tags work: in
                        // "<b><size=20>x</b>y" the y is no longer bold but keeps size 20.
                        case Kind.Bold: bold += closing ? -1 : 1; break;
                        case Kind.Color: if (closing) colors.RemoveAt(colors.Count - 1); else colors.Add(color); break;
                        default: if (closing) sizes.RemoveAt(sizes.Count - 1); else sizes.Add(size); break;
                    }
                    i = end + 1;
                    continue;
                }
            }
            plain.Append(ch);
            i++;
        }
        // Emits the text after the last tag, or the whole text if there were no tags.
        Flush();
        return plain.ToString();
    }

    /// <summary>
    /// Runs without a colour tag are stored as white, so their colours compare equal. HasColor
    /// still keeps them apart from runs explicitly set to white.
    /// </summary>
    private static bool SameStyle(RichTextSpan a, RichTextSpan b)
        => a.Bold == b.Bold && a.HasColor == b.HasColor && a.Color == b.Color && a.Size == b.Size;

    /// <summary>
    /// Reads one tag starting at the '&lt;' at open and returns the index of its '&gt;' in end. A
    /// false result means plain text, and the caller ignores the other outputs. The colour or size
    /// is filled in for opening tags; a closing tag gives its kind alone.
    /// </summary>
    private static bool TryReadTag(string s, int open, float baseSize, out int end, out Kind kind, out bool closing, out Color color, out float size)
    {
        kind = default;
        color = default;
        size = 0f;
        closing = false;
        end = -1;
        for (int j = open + 1; j < s.Length; j++)
        {
            // A second '<' before the '>' rules out a tag here, so in "1 < 2 <b>x" the first sign
            // stays text and the bold tag is still found.
            if (s[j] == '<') return false;
            if (s[j] == '>') { end = j; break; }
        }
        if (end < 0) return false;
        var body = s.AsSpan(open + 1, end - open - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            var name = body[1..];
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Bold; return true; }
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Color; return true; }
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Size; return true; }
            return false;
        }
        // The name must fill the whole body, ignoring case; "<b >" with a space is shown as text.
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Bold; return true; }
        int eq = body.IndexOf('=');
        // Rejects bodies without '=' and those with no name before it, such as "<=5>".
        if (eq <= 0) return false;
        var tag = body[..eq];
        var value = Unquote(body[(eq + 1)..]);
        if (tag.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            kind = Kind.Color;
            return TryParseColor(value, out color);
        }
        if (tag.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = Kind.Size;
            return TryParseSize(value, baseSize, out size);
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // Strips one pair of matching quotes. The length test keeps a lone quote from counting as
        // both the opening and the closing one.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a colour name (red, green, blue, white, black, yellow, orange, purple, grey, cyan, magenta, ...).</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        // The output is white whenever the method returns false.
        color = Color.White;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
            // Six digits are shifted up and given full alpha, so both forms unpack alike: FF8000
            // becomes FF8000FF, which is red 1, green about 0.502, blue 0, alpha 1.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        Span<char> lower = stackalloc char[16];
        // The longest name below is far shorter than the buffer, so a longer value cannot match.
        // Lowercasing into too small a buffer would return -1 and break the slice.
        if (value.Length > lower.Length) return false;
        int n = value.ToLowerInvariant(lower);
        switch (lower[..n])
        {
            case "red": color = new Color(1f, 0f, 0f); return true;
            case "green": color = new Color(0f, 0.5f, 0f); return true;
            case "lime": color = new Color(0f, 1f, 0f); return true;
            case "blue": color = new Color(0f, 0f, 1f); return true;
            case "white": color = new Color(1f, 1f, 1f); return true;
            case "black": color = new Color(0f, 0f, 0f); return true;
            case "yellow": color = new Color(1f, 1f, 0f); return true;
            case "orange": color = new Color(1f, 0.647f, 0f); return true;
            case "purple": color = new Color(0.5f, 0f, 0.5f); return true;
            case "grey" or "gray": color = new Color(0.5f, 0.5f, 0.5f); return true;
            case "cyan": color = new Color(0f, 1f, 1f); return true;
            case "magenta": color = new Color(1f, 0f, 1f); return true;
            case "brown": color = new Color(0.647f, 0.165f, 0.165f); return true;
            case "pink": color = new Color(1f, 0.753f, 0.796f); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Accepts a plain number, one with "px", or a percentage, and rejects zero, negative and
    /// non-finite results, so the tag is then shown as text.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, out float size)
    {
        size = 0f;
        bool percent = value.Length > 0 && value[^1] == '%';
        if (percent) value = value[..^1];
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !float.IsFinite(n) || n <= 0f) return false;
        // Percentages refer to the base size and not to an enclosing size tag: with a base of 32,
        // "150%" gives 48 at whatever depth it stands.
        size = percent ? baseSize * n / 100f : n;
        return true;
    }
}
