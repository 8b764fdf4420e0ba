/*
 * Extends a path one step at a time, starting from Root, so that an error can name the value at
 * fault.
 */
namespace Pavo.Engine.Content;

/// <summary>Builds JSON paths ("$.objects[2].m_Speed") for error messages.</summary>
internal static class JsonPath
{
    public const string Root = "$";

    public static string Member(string path, string name)
    {
        if (name.Length > Describe.QuotedLength) return $"{path}['{Describe.Text(name).Replace("'", "\\'")}']";
        foreach (char ch in name)
        {
            // Under "$", m_Speed gives $.m_Speed but a-b gives $['a-b'].
            if (!char.IsLetterOrDigit(ch) && ch != '_') return $"{path}['{Describe.Text(name).Replace("'", "\\'")}']";
        }
        return name.Length == 0 ? $"{path}['']" : $"{path}.{name}";
    }

    public static string Index(string path, int index) => $"{path}[{index}]";
}
