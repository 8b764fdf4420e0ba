namespace Brewfall.App.Editing;

/// <summary>A JSON value of a file's text with where it stands in that text, so unchanged parts are copied as they were.</summary>
public sealed class SourceNode
{
    public SourceNode(char kind, int start) => (Kind, Start) = (kind, start);

    /// <summary>'{' for an object, '[' for an array, anything else for a plain value.</summary>
    public char Kind { get; }

    public int Start { get; }

    /// <summary>Just past the value's last character.</summary>
    public int End { get; set; }

    /// <summary>An object's members in order (key text start, key, value).</summary>
    public List<(int KeyStart, string Key, SourceNode Value)> Members { get; } = new();

    /// <summary>An array's items in order.</summary>
    public List<SourceNode> Items { get; } = new();

    public bool IsObject => Kind == '{';
    public bool IsArray => Kind == '[';

    public SourceNode? Member(string key)
    {
        foreach (var m in Members)
            if (m.Key == key) return m.Value;
        return null;
    }
}
