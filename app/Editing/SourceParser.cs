/*
 * Turns JSON text into a tree of SourceNodes in one forward pass. Parse skips what comes before
 * the first value, then Value reads it and calls itself for nested members and items. The methods
 * share one index, passed by ref, and each leaves it just past what it consumed, so Start and End
 * are offsets into the same text. Value picks the kind of node from the current character alone,
 * so white space and comments must be skipped before it is called.
 */
using System.Text;

namespace Brewfall.App.Editing;

/// <summary>
/// Reads the structure of JSON text the content reader accepted (comments and trailing commas allowed) into
/// <see cref="SourceNode"/>s that remember their place in the text.
/// </summary>
public static class SourceParser
{
    public static SourceNode Parse(string text)
    {
        int i = 0;
        Skip(text, ref i);
        var node = Value(text, ref i);
        return node;
    }

    private static SourceNode Value(string s, ref int i)
    {
        if (i >= s.Length) throw new FormatException("JSON text ends early");
        char c = s[i];
        // Strings, numbers and literals all become 'v', and only their range is kept: in {"a": 12}
        // the node for 12 has Start 6 and End 8.
        var node = new SourceNode(c is '{' or '[' ? c : 'v', i);
        switch (c)
        {
            case '{':
                i++;
                Skip(s, ref i);
                while (i < s.Length && s[i] != '}')
                {
                    // Taken before ReadString moves the index, so it points at the key's opening
                    // quote.
                    int keyStart = i;
                    string key = ReadString(s, ref i);
                    Skip(s, ref i);
                    Expect(s, ref i, ':');
                    Skip(s, ref i);
                    node.Members.Add((keyStart, key, Value(s, ref i)));
                    Skip(s, ref i);
                    // After a trailing comma the skip lands on the closing brace, which ends the
                    // loop.
                    if (i < s.Length && s[i] == ',') { i++; Skip(s, ref i); }
                }
                Expect(s, ref i, '}');
                break;
            case '[':
                i++;
                Skip(s, ref i);
                while (i < s.Length && s[i] != ']')
                {
                    node.Items.Add(Value(s, ref i));
                    Skip(s, ref i);
                    if (i < s.Length && s[i] == ',') { i++; Skip(s, ref i); }
                }
                Expect(s, ref i, ']');
                break;
            case '"':
                ReadString(s, ref i);
                break;
            default:
                while (i < s.Length && s[i] is not (',' or '}' or ']' or ' ' or '\t' or '\r' or '\n' or '/')) i++;
                break;
        }
        node.End = i;
        return node;
    }

    private static string ReadString(string s, ref int i)
    {
        Expect(s, ref i, '"');
        var sb = new StringBuilder();
        while (i < s.Length && s[i] != '"')
        {
            if (s[i] == '\\' && i + 1 < s.Length)
            {
                char e = s[i + 1];
                if (e == 'u' && i + 5 < s.Length)
                {
                    sb.Append((char)Convert.ToInt32(s.Substring(i + 2, 4), 16));
                    i += 6;
                    continue;
                }
                // Any other escaped character stands for itself, which covers the quote, the
                // backslash and the slash.
                sb.Append(e switch { 'n' => '\n', 't' => '\t', 'r' => '\r', 'b' => '\b', 'f' => '\f', _ => e });
                i += 2;
                continue;
            }
            sb.Append(s[i++]);
        }
        Expect(s, ref i, '"');
        return sb.ToString();
    }

    private static void Expect(string s, ref int i, char c)
    {
        if (i >= s.Length || s[i] != c) throw new FormatException($"'{c}' expected at character {i}");
        i++;
    }

    /// <summary>Past white space and comments.</summary>
    private static void Skip(string s, ref int i)
    {
        while (i < s.Length)
        {
            char c = s[i];
            if (c is ' ' or '\t' or '\r' or '\n' or '\uFEFF') { i++; continue; }
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                while (i < s.Length && s[i] != '\n') i++;
                continue;
            }
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                int close = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = close < 0 ? s.Length : close + 2;
                continue;
            }
            return;
        }
    }
}
