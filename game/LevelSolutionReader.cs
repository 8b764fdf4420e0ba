/*
 * Turns a solution's JSON into a LevelSolution in a single pass, stopping at the first problem.
 * Read parses the text, walks the root's properties and hands each list to ReadDrag, ReadTap or
 * ReadKey through Fields.List, which passes along the same Fields object and a growing path such
 * as "$.drags[2].from". Fields.Fail throws, so code after a failed check relies on the checked
 * shape. Fields absent from the JSON keep the defaults set in LevelSolution, and a repeated field
 * overwrites the earlier one.
 */
using System.Text.Json;

namespace Brewfall;

/// <summary>Reads a solution file field by field: every field is checked and every refusal names the file and the field's path.</summary>
internal static class LevelSolutionReader
{
    private static readonly JsonDocumentOptions s_Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static LevelSolution Read(string path)
    {
        // File.Exists is false for a folder, so without this check first a folder would be
        // reported as a missing file.
        if (Directory.Exists(path)) throw new InvalidDataException($"{path} is a folder, not a solution file");
        if (!File.Exists(path)) throw new InvalidDataException($"{path}: no such file");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path), s_Options);
        }
        catch (JsonException e)
        {
            // Rethrown as the exception type the other refusals use, so a caller handles a syntax
            // error and a bad field alike.
            throw new InvalidDataException($"{path}: not valid JSON: {e.Message}");
        }
        // The elements read below are views into the document, so everything kept must be copied
        // out as strings, numbers or arrays before it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            var file = new Fields(path);
            file.Object(root, "$");
            var solution = new LevelSolution();
            foreach (var p in root.EnumerateObject())
            {
                string at = "$." + p.Name;
                switch (p.Name)
                {
                    case "drags": solution.Drags = file.List(p.Value, at, ReadDrag); break;
                    case "taps": solution.Taps = file.List(p.Value, at, ReadTap); break;
                    case "keys": solution.Keys = file.List(p.Value, at, ReadKey); break;
                    case "expect":
                        // A value that is not a string becomes "", which the next check refuses,
                        // so GetString is never called on a number or an object.
                        solution.Expect = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : "";
                        if (solution.Expect is not (LevelSolution.Win or LevelSolution.Lose or LevelSolution.OutOfCoffee))
                            file.Fail(at, "expected \"win\", \"lose\" or \"out-of-coffee\"");
                        break;
                    case "maxFrames": solution.MaxFrames = file.Count(p.Value, at, 1); break;
                    // Names match by exact case, so a slip such as "maxframes" is refused instead
                    // of quietly leaving the default of 1800.
                    default: file.Fail(at, "unknown field"); break;
                }
            }
            // Checked after the loop because the lists may come in any order; an empty list counts
            // the same as an absent one.
            if (solution.Drags.Count == 0 && solution.Taps.Count == 0 && solution.Keys.Count == 0) file.Fail("$", "holds no drags and no taps, and presses no keys");
            return solution;
        }
    }

    private static LevelSolution.Drag ReadDrag(Fields file, JsonElement e, string at)
    {
        file.Object(e, at);
        var drag = new LevelSolution.Drag();
        // From and To start as [0, 0], which is also a legal point, so only these flags can tell a
        // missing point from a given one.
        bool from = false, to = false;
        foreach (var p in e.EnumerateObject())
        {
            string field = at + "." + p.Name;
            switch (p.Name)
            {
                case "frame": drag.Frame = file.Count(p.Value, field, 0); break;
                case "from": drag.From = file.Point(p.Value, field); from = true; break;
                case "to": drag.To = file.Point(p.Value, field); to = true; break;
                case "moveFrames": drag.MoveFrames = file.Count(p.Value, field, 1); break;
                case "holdFrames": drag.HoldFrames = file.Count(p.Value, field, 0); break;
                default: file.Fail(field, "unknown field"); break;
            }
        }
        if (!from) file.Fail(at + ".from", "missing; expected [x, y]");
        if (!to) file.Fail(at + ".to", "missing; expected [x, y]");
        // Each count may pass its own limit while the sum does not. An omitted moveFrames adds its
        // default of 8, so frame 99999992 alone is accepted and 99999993 is refused.
        if ((long)drag.Frame + drag.MoveFrames + drag.HoldFrames > LevelSolution.MaxFrameCount)
            file.Fail(at, $"frame + moveFrames + holdFrames is over {LevelSolution.MaxFrameCount}");
        return drag;
    }

    private static LevelSolution.Tap ReadTap(Fields file, JsonElement e, string at)
    {
        file.Object(e, at);
        var tap = new LevelSolution.Tap();
        bool where = false;
        foreach (var p in e.EnumerateObject())
        {
            string field = at + "." + p.Name;
            switch (p.Name)
            {
                case "frame": tap.Frame = file.Count(p.Value, field, 0); break;
                case "at": tap.At = file.Point(p.Value, field); where = true; break;
                default: file.Fail(field, "unknown field"); break;
            }
        }
        if (!where) file.Fail(at + ".at", "missing; expected [x, y]");
        return tap;
    }

    private static LevelSolution.KeyPress ReadKey(Fields file, JsonElement e, string at)
    {
        file.Object(e, at);
        var key = new LevelSolution.KeyPress();
        foreach (var p in e.EnumerateObject())
        {
            string field = at + "." + p.Name;
            switch (p.Name)
            {
                case "frame": key.Frame = file.Count(p.Value, field, 0); break;
                case "key": key.Key = file.KeyName(p.Value, field); break;
                case "with": key.With = file.KeyName(p.Value, field); break;
                case "text":
                    if (p.Value.ValueKind != JsonValueKind.String) file.Fail(field, "expected a text");
                    key.Text = p.Value.GetString();
                    break;
                default: file.Fail(field, "unknown field"); break;
            }
        }
        // "with" only names a key to hold, so it is not enough by itself.
        if (key.Key is null && key.Text is null) file.Fail(at, "has neither \"key\" nor \"text\"");
        return key;
    }

    /// <summary>The checks of one file, each refusal naming it.</summary>
    private sealed class Fields(string path)
    {
        public void Fail(string at, string what) => throw new InvalidDataException($"{path}: {at}: {what}");

        public void Object(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Object) Fail(at, $"expected an object, found {Describe(e)}");
        }

        public List<T> List<T>(JsonElement e, string at, Func<Fields, JsonElement, string, T> item)
        {
            // This must precede GetArrayLength, which throws its own exception on anything but an
            // array.
            if (e.ValueKind != JsonValueKind.Array) Fail(at, $"expected a list, found {Describe(e)}");
            var list = new List<T>(e.GetArrayLength());
            int i = 0;
            foreach (var x in e.EnumerateArray()) list.Add(item(this, x, $"{at}[{i++}]"));
            return list;
        }

        public string KeyName(JsonElement e, string at)
        {
            // The name is returned as written, and LevelSolution.ToScript parses it again, also
            // ignoring case, when the script plays. Checking here brings a bad name to light while
            // the file is read.
            var name = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            if (name is null || !Enum.TryParse<Pavo.Engine.Input.Key>(name, ignoreCase: true, out var key) || key == Pavo.Engine.Input.Key.None)
                Fail(at, $"expected a key name ({string.Join(", ", Enum.GetNames<Pavo.Engine.Input.Key>().Skip(1))}), found {Describe(e)}");
            return name!;
        }

        public int Count(JsonElement e, string at, int min)
        {
            // The kind is tested first because TryGetInt32 throws on a non-number. It returns
            // false for 1.5 or 3000000000, so fractions and overflow are refused too; both bounds
            // are inclusive.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int n) || n < min || n > LevelSolution.MaxFrameCount)
                Fail(at, $"expected a whole number from {min} to {LevelSolution.MaxFrameCount}, found {Describe(e)}");
            return e.GetInt32();
        }

        public float[] Point(JsonElement e, string at)
        {
            // The length is checked before indexing. IsFinite is needed because a number too large
            // for a float, such as 1e39, can be read as infinity.
            if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2
                && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.Number
                && e[0].TryGetSingle(out float x) && e[1].TryGetSingle(out float y) && float.IsFinite(x) && float.IsFinite(y))
                return [x, y];
            Fail(at, $"expected [x, y] of two finite numbers, found {Describe(e)}");
            // Never reached, since Fail throws; the compiler cannot tell and requires a return.
            return [];
        }

        private static string Describe(JsonElement e)
        {
            var text = e.GetRawText();
            // Keeps a large object or list from flooding the message: at most 40 characters of raw
            // JSON, then the dots.
            return text.Length <= 40 ? text : text[..40] + "...";
        }
    }
}
