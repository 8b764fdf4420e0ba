/*
 * Parses JSON text into documents and lays JSON nodes out as text. Parse turns a syntax error into
 * a ContentException that names the source and the position. Format hands the tree to Write, which
 * recurses with a depth for indentation and asks Inline for one-line text wherever IsShort or an
 * array's length allows it. Scalars and keys go through the same serializer options on both
 * routes, so escaping does not depend on the layout.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pavo.Engine.Content;

/// <summary>Parsing with file-named errors, and a compact readable layout for writing.</summary>
internal static class JsonText
{
    private static readonly JsonDocumentOptions s_Parse = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    private static readonly JsonSerializerOptions s_Scalar = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The caller disposes the document, after which its elements can no longer be read.
    /// </summary>
    public static JsonDocument Parse(string text, string file)
    {
        try
        {
            return JsonDocument.Parse(text, s_Parse);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException(file, JsonPath.Root, $"well-formed JSON; it is broken{where}", e);
        }
    }

    /// <summary>Indented objects; arrays of plain values and small objects stay on one line.</summary>
    public static string Format(JsonNode? node, bool pretty = true)
    {
        if (!pretty) return node?.ToJsonString(s_Scalar) ?? "null";
        var sb = new StringBuilder();
        Write(sb, node, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, JsonNode? node, int depth)
    {
        switch (node)
        {
            case JsonObject obj:
                if (obj.Count == 0) { sb.Append("{}"); return; }
                // The outermost object is broken over lines even when short; only nested ones may
                // stay on one.
                if (depth > 0 && IsShort(obj)) { sb.Append(Inline(obj)); return; }
                sb.Append("{\n");
                int i = 0;
                foreach (var (key, value) in obj)
                {
                    Indent(sb, depth + 1);
                    sb.Append(JsonValue.Create(key).ToJsonString(s_Scalar)).Append(": ");
                    Write(sb, value, depth + 1);
                    if (++i < obj.Count) sb.Append(',');
                    sb.Append('\n');
                }
                Indent(sb, depth);
                sb.Append('}');
                return;
            case JsonArray arr:
                if (arr.Count == 0) { sb.Append("[]"); return; }
                // A mixed array such as [1, { "a": 2 }] passes neither test and gets a line per
                // item; null counts as a plain value.
                if (arr.All(x => x is not JsonObject and not JsonArray) || arr.All(x => x is JsonObject o && IsShort(o)))
                {
                    var inline = Inline(arr);
                    // The limit covers the array's own text, not its indentation or key.
                    if (inline.Length <= 100) { sb.Append(inline); return; }
                }
                sb.Append("[\n");
                for (int k = 0; k < arr.Count; k++)
                {
                    Indent(sb, depth + 1);
                    Write(sb, arr[k], depth + 1);
                    if (k + 1 < arr.Count) sb.Append(',');
                    sb.Append('\n');
                }
                Indent(sb, depth);
                sb.Append(']');
                return;
            default:
                sb.Append(node is null ? "null" : node.ToJsonString(s_Scalar));
                return;
        }
    }

    /// <summary>An object of a few plain members, like a reference.</summary>
    private static bool IsShort(JsonObject obj) => obj.Count <= 3 && obj.All(p => p.Value is not JsonObject and not JsonArray) && Inline(obj).Length <= 72;

    internal static string Inline(JsonNode? node)
    {
        switch (node)
        {
            case null:
                return "null";
            case JsonObject { Count: 0 }:
                return "{}";
            case JsonObject obj:
                return "{ " + string.Join(", ", obj.Select(p => JsonValue.Create(p.Key).ToJsonString(s_Scalar) + ": " + Inline(p.Value))) + " }";
            case JsonArray arr:
                return "[" + string.Join(", ", arr.Select(Inline)) + "]";
            default:
                return node.ToJsonString(s_Scalar);
        }
    }

    private static void Indent(StringBuilder sb, int depth) => sb.Append(' ', depth * 2);
}
