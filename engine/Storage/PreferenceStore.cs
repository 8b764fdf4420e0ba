using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pavo.Engine.Storage;

/// <summary>
/// Int, float and text values by key, kept in one JSON file in the data folder. Saved atomically
/// (temp file, flush, rename), so a process killed mid-save leaves the old or the new file. A damaged
/// file is reported, moved aside and replaced by an empty store.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, PreferenceValue> m_Values = new(StringComparer.Ordinal);

    /// <summary>A store kept only in memory.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store backed by <paramref name="filePath"/>, read now.</summary>
    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Where a damaged file was moved, when one was.</summary>
    public string? SetAsidePath { get; private set; }

    public bool IsDirty { get; private set; }

    public int Count => m_Values.Count;

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
        => m_Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => m_Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => m_Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new PreferenceValue(PreferenceKind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new PreferenceValue(PreferenceKind.Text, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        if (m_Values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        m_Values.Clear();
        IsDirty = true;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_Values.TryGetValue(key, out var old) && old.Equals(value)) return;
        m_Values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the store to its file. Returns false (and logs) when the write failed; the old file then stays.</summary>
    public bool Save()
    {
        if (FilePath is null) { IsDirty = false; return true; }
        var temp = FilePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    WriteJson(writer);
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.ErrorFormat("Could not save preferences to {0}: {1}", FilePath, e.Message);
            try { File.Delete(temp); } catch (IOException) { }
            return false;
        }
    }

    private void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        foreach (var (key, v) in m_Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.WritePropertyName(key);
            w.WriteStartObject();
            switch (v.Kind)
            {
                case PreferenceKind.Int: w.WriteNumber("int", v.Int); break;
                case PreferenceKind.Float: w.WriteNumber("float", v.Float); break;
                default: w.WriteString("text", v.Text); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private void Load()
    {
        m_Values.Clear();
        if (FilePath is null || !File.Exists(FilePath)) return;
        string? problem;
        try
        {
            var text = File.ReadAllText(FilePath);
            problem = Parse(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is null) return;

        m_Values.Clear();
        try
        {
            SetAsidePath = FreeSetAsidePath(FilePath);
            File.Move(FilePath, SetAsidePath, overwrite: false);
            Log.ErrorFormat("Preference file {0} is damaged ({1}); it was moved to {2} and play goes on with empty preferences", FilePath, problem, SetAsidePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.ErrorFormat("Preference file {0} is damaged ({1}) and could not be moved aside ({2}); play goes on with empty preferences", FilePath, problem, e.Message);
            SetAsidePath = null;
        }
    }

    // An earlier damaged copy from the same second is kept too: each gets a name of its own.
    private static string FreeSetAsidePath(string path)
    {
        var stem = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var candidate = stem;
        for (int n = 2; File.Exists(candidate); n++) candidate = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    /// <summary>Reads the file's values; returns what is wrong, or null when it fits.</summary>
    private string? Parse(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        if (root is not JsonObject obj) return "expected a JSON object at $";
        foreach (var (key, node) in obj)
        {
            if (node is not JsonObject entry || entry.Count != 1) return $"expected an object with one of int, float or text at $.{key}";
            var (kind, value) = entry.First();
            try
            {
                switch (kind)
                {
                    case "int": m_Values[key] = new PreferenceValue(PreferenceKind.Int, value!.GetValue<int>(), 0f, null); break;
                    case "float": m_Values[key] = new PreferenceValue(PreferenceKind.Float, 0, value!.GetValue<float>(), null); break;
                    case "text": m_Values[key] = new PreferenceValue(PreferenceKind.Text, 0, 0f, value!.GetValue<string>()); break;
                    default: return $"unknown value kind '{kind}' at $.{key}";
                }
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException)
            {
                return $"expected a {kind} value at $.{key}.{kind}";
            }
        }
        return null;
    }

    private enum PreferenceKind : byte
    {
        Int,
        Float,
        Text,
    }

    private readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text);
}
