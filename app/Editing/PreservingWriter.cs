using System.Text;
using System.Text.Json.Nodes;

namespace Brewfall.App.Editing;

/// <summary>
/// Writes a scene file that was edited by changing only what the edit changed. It compares the content writer's
/// form of the scene as opened (the baseline) with its form now, and keeps the opened text wherever the two agree:
/// a file saved without changes is the file that was opened, and one moved object changes one line.
/// </summary>
public static class PreservingWriter
{
    /// <param name="original">The text as opened.</param>
    /// <param name="baseline">The writer's form of the scene as opened: <c>{"objects": [...]}</c>.</param>
    /// <param name="current">The writer's form now.</param>
    /// <param name="sources">For each root object now, its position in the opened file's objects, or -1 when new.</param>
    /// <param name="keepInsideChanged">False writes each changed root object anew instead of keeping its unchanged members.</param>
    public static string Write(string original, JsonObject baseline, JsonObject current, IReadOnlyList<int> sources, bool keepInsideChanged = true)
    {
        var tree = SourceParser.Parse(original);
        var objects = tree.Member("objects");
        var before = baseline["objects"] as JsonArray;
        var now = current["objects"] as JsonArray;
        if (objects is null || !objects.IsArray || before is null || now is null || before.Count != objects.Items.Count || now.Count != sources.Count)
            return JsonLayout.Format(current, 0) + "\n";
        bool same = now.Count == before.Count;
        for (int i = 0; same && i < sources.Count; i++) same = sources[i] == i && JsonNode.DeepEquals(before[i], now[i]);
        if (same) return original;

        var w = new Emitter(original);
        var sb = new StringBuilder();
        sb.Append(original, 0, objects.Start);
        var items = new List<(int source, string text)>();
        for (int i = 0; i < sources.Count; i++)
        {
            int s = sources[i];
            int pad = s >= 0 ? w.LineIndent(objects.Items[s].Start) : ItemPad(w, objects);
            bool keep = s >= 0 && (keepInsideChanged || JsonNode.DeepEquals(before[s], now[i]));
            items.Add((s, keep ? w.Emit(objects.Items[s], before[s], now[i]) : JsonLayout.Format(now[i], pad)));
        }
        w.Container(sb, objects, objects.Items.Select(x => (x.Start, x.End)).ToList(), items);
        sb.Append(original, objects.End, original.Length - objects.End);
        return sb.ToString();
    }

    private static int ItemPad(Emitter w, SourceNode array)
        => array.Items.Count > 0 ? w.LineIndent(array.Items[0].Start) : w.LineIndent(array.Start) + 2;

    private sealed class Emitter(string text)
    {
        public int LineIndent(int at)
        {
            int lineStart = text.LastIndexOf('\n', Math.Max(0, at - 1)) + 1;
            int n = 0;
            while (lineStart + n < text.Length && text[lineStart + n] == ' ') n++;
            return n;
        }

        /// <summary>The value's text: the opened text where baseline and now agree, else new text for what changed.</summary>
        public string Emit(SourceNode t, JsonNode? b, JsonNode? n)
        {
            if (JsonNode.DeepEquals(b, n)) return text[t.Start..t.End];
            if (t.IsObject && b is JsonObject bo && n is JsonObject no) return EmitObject(t, bo, no);
            if (t.IsArray && b is JsonArray ba && n is JsonArray na && ba.Count == na.Count && t.Items.Count == ba.Count)
            {
                var items = new List<(int, string)>();
                for (int i = 0; i < na.Count; i++) items.Add((i, Emit(t.Items[i], ba[i], na[i])));
                var sb = new StringBuilder();
                Container(sb, t, t.Items.Select(x => (x.Start, x.End)).ToList(), items);
                return sb.ToString();
            }
            return JsonLayout.Format(n, LineIndent(t.Start));
        }

        private string EmitObject(SourceNode t, JsonObject b, JsonObject n)
        {
            var parts = new List<(int source, string text)>();
            var spans = new List<(int, int)>();
            var present = new HashSet<string>(StringComparer.Ordinal);
            for (int k = 0; k < t.Members.Count; k++)
            {
                var (keyStart, key, value) = t.Members[k];
                spans.Add((keyStart, value.End));
                present.Add(key);
                b.TryGetPropertyValue(key, out var bk);
                bool inNow = n.TryGetPropertyValue(key, out var nk);
                bool inBefore = b.ContainsKey(key);
                if (inBefore == inNow && JsonNode.DeepEquals(bk, nk)) parts.Add((k, text[keyStart..value.End]));
                else if (inNow) parts.Add((k, text[keyStart..value.Start] + (inBefore ? Emit(value, bk, nk) : JsonLayout.Format(nk, LineIndent(keyStart)))));
            }
            int memberPad = t.Members.Count > 0 ? LineIndent(t.Members[0].KeyStart) : LineIndent(t.Start) + 2;
            // New members go after the member that precedes them in the writer's order.
            string? previous = null;
            foreach (var (key, value) in n)
            {
                if (present.Contains(key) || (b.ContainsKey(key) && JsonNode.DeepEquals(b[key], value)))
                {
                    if (present.Contains(key)) previous = key;
                    continue;
                }
                int at = 0;
                if (previous is not null)
                {
                    int source = t.Members.FindIndex(m => m.Key == previous);
                    at = parts.FindIndex(p => p.source == source) + 1;
                    if (at == 0) at = parts.FindLastIndex(p => p.source >= 0 && p.source < source) + 1;
                }
                parts.Insert(at, (-1, JsonLayout.Key(key) + ": " + JsonLayout.Format(value, memberPad)));
            }
            var sb = new StringBuilder();
            Container(sb, t, spans, parts);
            return sb.ToString();
        }

        /// <summary>
        /// An object or array of the given parts: the opened text's opening, gaps and closing where parts follow
        /// each other as they did, its usual separator elsewhere.
        /// </summary>
        public void Container(StringBuilder sb, SourceNode t, List<(int Start, int End)> spans, List<(int source, string text)> parts)
        {
            char open = text[t.Start];
            char close = text[t.End - 1];
            bool multiline = text.IndexOf('\n', t.Start, t.End - t.Start) >= 0;
            string separator = spans.Count >= 2 ? text[spans[0].End..spans[1].Start]
                : multiline ? ",\n" + new string(' ', spans.Count > 0 ? LineIndent(spans[0].Start) : LineIndent(t.Start) + 2) : ", ";
            if (!separator.Contains(',')) separator = "," + separator;
            if (parts.Count == 0)
            {
                sb.Append(open).Append(close);
                return;
            }
            string opening = spans.Count > 0 ? text[t.Start..spans[0].Start]
                : multiline ? open + "\n" + new string(' ', LineIndent(t.Start) + 2) : open.ToString();
            string closing = spans.Count > 0 ? text[spans[^1].End..t.End] : multiline ? "\n" + new string(' ', LineIndent(t.Start)) + close : close.ToString();
            if (closing.TrimStart().StartsWith(',')) closing = closing.TrimStart()[1..];
            sb.Append(opening);
            for (int i = 0; i < parts.Count; i++)
            {
                if (i > 0)
                {
                    int a = parts[i - 1].source, c = parts[i].source;
                    sb.Append(a >= 0 && c == a + 1 ? text[spans[a].End..spans[c].Start] : separator);
                }
                sb.Append(parts[i].text);
            }
            sb.Append(closing);
        }
    }
}
