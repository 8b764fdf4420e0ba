using System.Text;
using Pavo.Engine.Content;
using Pavo.Framework.TreeSerializing;

namespace Pavo.Framework.Tests.Trees;

/// <summary>
/// Trees of text items read through the JSON facility, as stored data arrives. A shape is written
/// "A:1,2 B:3 C D" (an item, and its children positions after a colon; "A:" is an empty list).
/// </summary>
internal static class TreeText
{
    public static SerializableTree<string> Read(string shape) => JsonRecords.FromJson<SerializableTree<string>>(Json(shape));

    public static string Json(string shape)
    {
        var nodes = new StringBuilder();
        foreach (var node in shape.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (nodes.Length > 0) nodes.Append(", ");
            var parts = node.Split(':');
            nodes.Append("{ \"m_Data\": \"").Append(parts[0]).Append('"');
            if (parts.Length > 1) nodes.Append(", \"m_Children\": [").Append(parts[1]).Append(']');
            nodes.Append(" }");
        }
        return "{ \"m_Nodes\": [" + nodes + "] }";
    }

    /// <summary>The items in traversal order.</summary>
    public static List<T> Traverse<T>(SerializableTree<T> tree)
    {
        var items = new List<T>();
        foreach (var item in tree) items.Add(item);
        return items;
    }

    /// <summary>The tree written back in the same notation.</summary>
    public static string Shape<T>(SerializableTree<T> tree)
        => string.Join(' ', tree.NodeList.Select(n => n.m_Children is null ? $"{n.m_Data}" : $"{n.m_Data}:{string.Join(',', n.m_Children)}"));
}
