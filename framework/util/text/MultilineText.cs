using System.Text;

namespace Pavo.Framework.TextUtility;

public static class MultilineText
{
    /// <summary>
    /// Breaks a line of words into lines of at most <paramref name="rowLength"/> characters (each word followed by
    /// a space, longer words cut). "aaa bbb ccc" with 7 gives "aaa bbb \nccc ".
    /// </summary>
    public static string? SplitLineToMultiline(string? input, int rowLength)
    {
        // A row shorter than one character cannot hold anything; cutting words to fit it would never end.
        if (string.IsNullOrEmpty(input) || rowLength < 1) return input;
        var result = new StringBuilder(input.Length + 8);
        var line = new StringBuilder(rowLength + 1);
        foreach (string word in input.Split(' '))
        {
            string rest = word;
            while (true)
            {
                string piece = rest.Length > rowLength ? rest[..rowLength] : rest;
                rest = rest.Length > rowLength ? rest[rowLength..] : "";
                if (line.Length + piece.Length > rowLength)
                {
                    result.Append(line).Append('\n');
                    line.Clear();
                }
                line.Append(piece).Append(' ');
                if (rest.Length == 0) break;
            }
        }
        return result.Append(line).ToString();
    }
}
