/*
 * Supplies the arithmetic that lets value tweens work on floats, ints, vectors, colours and text.
 * The number, vector and colour plugins build a value from start and change and ignore end, so
 * change must already match the wanted end. The two text plugins ignore change instead: they join
 * the beginning of end to the remainder of start, and hand previous back when it already equals
 * that result. No plugin keeps state between calls, so its one Instance can serve many tweens.
 */
using System.Numerics;

namespace Pavo.Engine.Tweening;

internal sealed class FloatPlugin : TweenPlugin<float>
{
    public static readonly FloatPlugin Instance = new();
    public override float Evaluate(float start, float end, float change, float e, float previous) => e >= 1f ? start + change : start + change * e;
    public override float Add(float a, float b) => a + b;
    public override float Subtract(float a, float b) => a - b;
    public override float Scale(float a, int times) => a * times;
    public override float Distance(float a, float b) => MathF.Abs(b - a);
}

/// <summary>Whole numbers round to the nearest value of the eased float.</summary>
internal sealed class IntPlugin : TweenPlugin<int>
{
    public static readonly IntPlugin Instance = new();
    /// <summary>
    /// The product is taken in double because a float cannot hold every int above 2^24 exactly.
    /// Halves round away from zero: 0 to 5 at 0.5 is 2.5 and gives 3, where the default rounding to
    /// even would give 2.
    /// </summary>
    public override int Evaluate(int start, int end, int change, float e, int previous)
        => e >= 1f ? start + change : (int)Math.Round(start + (double)change * e, MidpointRounding.AwayFromZero);
    public override int Add(int a, int b) => a + b;
    public override int Subtract(int a, int b) => a - b;
    public override int Scale(int a, int times) => a * times;
    public override float Distance(int a, int b) => Math.Abs(b - a);
}

internal sealed class Vector2Plugin : TweenPlugin<Vector2>
{
    public static readonly Vector2Plugin Instance = new();
    /// <summary>
    /// Fractions outside 0..1 are not clamped, so an overshooting easing passes the end: an axis
    /// going from 0 by 10 gives 11 at 1.1.
    /// </summary>
    public override Vector2 Evaluate(Vector2 start, Vector2 end, Vector2 change, float e, Vector2 previous) => start + change * e;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public override Vector2 Scale(Vector2 a, int times) => a * times;
    public override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal sealed class Vector3Plugin : TweenPlugin<Vector3>
{
    public static readonly Vector3Plugin Instance = new();
    public override Vector3 Evaluate(Vector3 start, Vector3 end, Vector3 change, float e, Vector3 previous) => start + change * e;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public override Vector3 Scale(Vector3 a, int times) => a * times;
    /// <summary>
    /// Straight-line length, not a sum over the axes: (0, 0, 0) to (3, 4, 0) is 5.
    /// </summary>
    public override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

internal sealed class ColorPlugin : TweenPlugin<Color>
{
    public static readonly ColorPlugin Instance = new();
    public override Color Evaluate(Color start, Color end, Color change, float e, Color previous) => start + change * e;
    public override Color Add(Color a, Color b) => a + b;
    public override Color Subtract(Color a, Color b) => a - b;
    public override Color Scale(Color a, int times) => a * times;
    /// <summary>
    /// Treats the four channels as one vector; alpha weighs as much as a colour channel, so a pure
    /// fade still has a length.
    /// </summary>
    public override float Distance(Color a, Color b)
    {
        var d = b - a;
        return MathF.Sqrt(d.R * d.R + d.G * d.G + d.B * d.B + d.A * d.A);
    }
}

/// <summary>
/// Text turns into the end text from the left, one character at a time; a new string is made only when the
/// number of shown characters changes.
/// </summary>
internal sealed class StringPlugin : TweenPlugin<string>
{
    public static readonly StringPlugin Instance = new();

    public override string Evaluate(string start, string end, string change, float e, string previous)
    {
        start ??= "";
        end ??= "";
        if (e >= 1f) return end;
        if (e <= 0f) return start;
        // Start "hello" and end "abcd" at 0.5 show 2 characters of the end and keep "llo", giving
        // "abllo". A start longer than the end keeps its tail until the fraction reaches 1.
        int shown = Math.Clamp((int)MathF.Round(end.Length * e), 0, end.Length);
        int restStart = Math.Min(shown, start.Length);
        int length = shown + start.Length - restStart;
        // The length test comes first because it also keeps the slices below within previous.
        // Comparing spans allocates nothing, so an unchanged frame creates no string.
        if (previous is not null && previous.Length == length
            && previous.AsSpan(0, shown).SequenceEqual(end.AsSpan(0, shown))
            && previous.AsSpan(shown).SequenceEqual(start.AsSpan(restStart)))
            return previous;
        return string.Concat(end.AsSpan(0, shown), start.AsSpan(restStart));
    }

    public override string Add(string a, string b) => (a ?? "") + (b ?? "");
    /// <summary>
    /// Text has no difference to take; the result is only a non-null placeholder for change, which
    /// Evaluate does not read.
    /// </summary>
    public override string Subtract(string a, string b) => b ?? "";
    public override string Scale(string a, int times) => a ?? "";
    /// <summary>
    /// The longer text sets the distance, so a speed counts characters: "abc" to "hello" is 5, and
    /// equal texts still have their full length.
    /// </summary>
    public override float Distance(string a, string b) => Math.Max((a ?? "").Length, (b ?? "").Length);
}

/// <summary>Like <see cref="StringPlugin"/>, but tags in angle brackets are copied whole and do not count as characters.</summary>
internal sealed class RichStringPlugin : TweenPlugin<string>
{
    public static readonly RichStringPlugin Instance = new();

    public override string Evaluate(string start, string end, string change, float e, string previous)
    {
        start ??= "";
        end ??= "";
        if (e >= 1f) return end;
        if (e <= 0f) return start;
        int shown = Math.Clamp((int)MathF.Round(VisibleLength(end) * e), 0, int.MaxValue);
        // With "<b>Hi</b>!" at 0.7, 2 of 3 visible characters show: the index after "i" is 5, and
        // the loop below moves it to 9, past the closing tag. At 0 shown the loop is skipped, so
        // opening tags stay out until the first character appears.
        int prefix = IndexAfterVisible(end, shown);
        // Tags right after the last shown character (closing ones, mostly) come with it.
        if (shown > 0)
            while (prefix < end.Length && TagEnd(end, prefix) is int close && close > prefix) prefix = close + 1;
        // Drops as many visible characters from the start text as the end text shows, with the
        // tags before them. A start with fewer yields its length, so nothing of it remains.
        int rest = IndexAfterVisible(start, shown);
        int length = prefix + start.Length - rest;
        if (previous is not null && previous.Length == length
            && previous.AsSpan(0, prefix).SequenceEqual(end.AsSpan(0, prefix))
            && previous.AsSpan(prefix).SequenceEqual(start.AsSpan(rest)))
            return previous;
        return string.Concat(end.AsSpan(0, prefix), start.AsSpan(rest));
    }

    internal static int VisibleLength(string s)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // Jumping to the closing bracket lets the loop's own increment step past the tag;
            // "<b>Hi</b>" counts 2.
            int close = TagEnd(s, i);
            if (close > i) i = close;
            else n++;
        }
        return n;
    }

    /// <summary>Index just after the first <paramref name="visible"/> visible characters (tags before them included).</summary>
    internal static int IndexAfterVisible(string s, int visible)
    {
        int n = 0;
        int i = 0;
        while (i < s.Length && n < visible)
        {
            int close = TagEnd(s, i);
            if (close > i) i = close + 1;
            else
            {
                n++;
                i++;
            }
        }
        return i;
    }

    // Index of the '>' closing a tag that opens at i, or -1.
    private static int TagEnd(string s, int i)
    {
        if (s[i] != '<') return -1;
        // A "<" in the last position is fine here: a search starting at the string's length is
        // allowed and finds nothing.
        int close = s.IndexOf('>', i + 1);
        // An empty "<>" or an unclosed "<" is ordinary text and counts as visible. Content is not
        // checked, so "a < b > c" has a tag in the middle and 4 visible characters.
        return close > i + 1 ? close : -1;
    }

    public override string Add(string a, string b) => (a ?? "") + (b ?? "");
    public override string Subtract(string a, string b) => b ?? "";
    public override string Scale(string a, int times) => a ?? "";
    public override float Distance(string a, string b) => Math.Max(VisibleLength(a ?? ""), VisibleLength(b ?? ""));
}
