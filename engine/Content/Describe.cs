using System.Text.Json;

namespace Pavo.Engine.Content;

/// <summary>Short descriptions of JSON values for error messages.</summary>
internal static class Describe
{
    public static string Found(JsonElement e) => "found " + Value(e);

    public static string Value(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Text(e.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>Longest quoted text a message holds; the rest is cut, so a huge value cannot flood the log.</summary>
    public const int QuotedLength = 80;

    /// <summary>Text as quoted in a message: cut to <see cref="QuotedLength"/> characters (its full length said) and control characters shown as escapes.</summary>
    public static string Text(string? s)
    {
        if (s is null) return "";
        bool plain = s.Length <= QuotedLength;
        foreach (char ch in plain ? s : s.AsSpan(0, QuotedLength))
            if (char.IsControl(ch)) { plain = false; break; }
        if (plain) return s;
        var b = new System.Text.StringBuilder(QuotedLength + 24);
        foreach (char ch in s.Length <= QuotedLength ? s : s.AsSpan(0, QuotedLength))
        {
            if (char.IsControl(ch)) b.Append("\\u").Append(((int)ch).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else b.Append(ch);
        }
        if (s.Length > QuotedLength) b.Append("... (").Append(s.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" characters)");
        return b.ToString();
    }
}
