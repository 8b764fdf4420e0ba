using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brewfall.App.Editing;

/// <summary>
/// Lays out new JSON in the shipped levels' style: short values on one line, objects with components or children
/// and long values one member or item a line, two spaces an indent level.
/// </summary>
public static class JsonLayout
{
    private const int LineLimit = 110;
    private static readonly JsonSerializerOptions s_Scalar = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary><paramref name="node"/> laid out as if its first line were indented by <paramref name="pad"/> spaces.</summary>
    public static string Format(JsonNode? node, int pad)
    {
        var line = Inline(node);
        var padText = new string(' ', pad);
        switch (node)
        {
            case JsonObject obj:
                if (line.Length + pad <= LineLimit && !obj.ContainsKey("children") && !obj.ContainsKey("components")) return line;
                if (obj.Count == 0) return "{}";
                return "{\n" + string.Join(",\n", obj.Select(m => $"{padText}  {Key(m.Key)}: {Format(m.Value, pad + 2)}")) + "\n" + padText + "}";
            case JsonArray arr:
                if (line.Length + pad <= LineLimit && !arr.Any(v => v is JsonObject o && (o.ContainsKey("components") || o.ContainsKey("children")))) return line;
                if (arr.Count == 0) return "[]";
                return "[\n" + string.Join(",\n", arr.Select(v => $"{padText}  {Format(v, pad + 2)}")) + "\n" + padText + "]";
            default:
                return line;
        }
    }

    public static string Inline(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject obj => "{" + string.Join(", ", obj.Select(m => Key(m.Key) + ": " + Inline(m.Value))) + "}",
        JsonArray arr => "[" + string.Join(", ", arr.Select(Inline)) + "]",
        _ => node.ToJsonString(s_Scalar),
    };

    public static string Key(string key) => JsonValue.Create(key).ToJsonString(s_Scalar);
}
