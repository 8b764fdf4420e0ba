using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Pavo.Engine.Storage;

/// <summary>
/// Int, float and text values by key, kept in one JSON file (UTF-8, a leading byte-order mark allowed) in the data
/// folder. Saved atomically (temp file, flush, rename, folder flush), so a process killed mid-save leaves the old or
/// the new file. A damaged file is reported, moved aside and replaced by an empty store. Values that could not be
/// written back (a float that is not finite, text that is not whole UTF-16) are refused when set; a save never throws.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private static readonly UTF8Encoding s_StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, PreferenceValue> m_Values = new(StringComparer.Ordinal);
    private int m_Version;
    private int m_FailedVersion = -1;
    private bool m_Failing;
    private bool m_SetAsideTold;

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

    /// <summary>What was wrong with the file found at start, when it was damaged.</summary>
    public string? Damage { get; private set; }

    public bool IsDirty { get; private set; }

    /// <summary>True the first time it is asked after a damaged file was set aside, so the player is told once.</summary>
    public bool ClaimSetAsideNotice()
    {
        if (SetAsidePath is null || m_SetAsideTold) return false;
        m_SetAsideTold = true;
        return true;
    }

    public int Count => m_Values.Count;

    public bool HasKey(string key) => key is not null && m_Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
        => key is not null && m_Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => key is not null && m_Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => key is not null && m_Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, value, 0f, null));

    /// <summary>Stores <paramref name="value"/>; NaN and infinities are refused with a warning and the stored value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.WarningFormat("Preference '{0}' was not set: {1} is not a finite number", key, value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Set(key, new PreferenceValue(PreferenceKind.Float, 0, value, null));
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (!IsWholeUtf16(value))
        {
            Log.WarningFormat("Preference '{0}' was not set: its text holds a broken surrogate pair", key);
            return;
        }
        Set(key, new PreferenceValue(PreferenceKind.Text, 0, 0f, value));
    }

    public void DeleteKey(string key)
    {
        if (key is not null && m_Values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (m_Values.Count == 0) return;
        m_Values.Clear();
        Changed();
    }

    private void Set(string key, PreferenceValue value)
    {
        if (key is null || !IsWholeUtf16(key))
        {
            Log.Warning(key is null ? "A preference was not set: its key is null" : "A preference was not set: its key holds a broken surrogate pair");
            return;
        }
        if (m_Values.TryGetValue(key, out var old) && old.Equals(value)) return;
        m_Values[key] = value;
        Changed();
    }

    private void Changed()
    {
        IsDirty = true;
        m_Version++;
    }

    /// <summary>Saves when something changed since the last save; a change that failed to save is not retried until the next change.</summary>
    public bool SaveIfChanged() => !IsDirty || m_Version == m_FailedVersion || Save();

    /// <summary>Writes the store to its file. Returns false (and logs) when the write failed; the old file then stays.</summary>
    public bool Save()
    {
        if (FilePath is null) { IsDirty = false; return true; }
        var temp = FilePath + ".tmp";
        try
        {
            var buffer = new ArrayBufferWriter<byte>(256 + 48 * m_Values.Count);
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                WriteJson(writer);
            }
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            if (!string.IsNullOrEmpty(dir)) FolderSync.Flush(dir);
            IsDirty = false;
            m_FailedVersion = -1;
            if (m_Failing) Log.WarningFormat("Preferences were saved to {0} again", FilePath);
            m_Failing = false;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_FailedVersion = m_Version;
            if (!m_Failing) Log.ErrorFormat("Could not save preferences to {0}: {1}", FilePath, e.Message);
            m_Failing = true;
            try { File.Delete(temp); } catch (Exception) { }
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
            problem = Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is null) return;

        m_Values.Clear();
        Damage = problem;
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
    private string? Parse(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        string text;
        try
        {
            text = s_StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException e)
        {
            return "not valid UTF-8" + (e.Index >= 0 ? " near byte " + e.Index.ToString(CultureInfo.InvariantCulture) : "");
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "expected a JSON object at $";
            try
            {
                foreach (var property in root.EnumerateObject())
                {
                    string key = property.Name;
                    if (!IsWholeUtf16(key)) return $"a key holds a broken surrogate pair at $.{key}";
                    if (m_Values.ContainsKey(key)) return $"the key '{key}' is given twice at $.{key}";
                    if (ReadValue(key, property.Value) is { } wrong) return wrong;
                }
            }
            catch (InvalidOperationException e)
            {
                // An escaped lone surrogate cannot be read as text.
                return "a key or text cannot be read: " + e.Message;
            }
        }
        return null;
    }

    private string? ReadValue(string key, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return $"expected an object with one of int, float or text at $.{key}";
        int kinds = 0;
        foreach (var slot in entry.EnumerateObject())
        {
            if (++kinds > 1) return $"expected one of int, float or text at $.{key}, found more than one";
            var value = slot.Value;
            switch (slot.Name)
            {
                case "int":
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return $"expected a 32-bit whole number at $.{key}.int";
                    m_Values[key] = new PreferenceValue(PreferenceKind.Int, i, 0f, null);
                    break;
                case "float":
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !float.IsFinite(f)) return $"expected a finite float at $.{key}.float";
                    m_Values[key] = new PreferenceValue(PreferenceKind.Float, 0, f, null);
                    break;
                case "text":
                    if (value.ValueKind != JsonValueKind.String) return $"expected a text value at $.{key}.text";
                    var s = value.GetString()!;
                    if (!IsWholeUtf16(s)) return $"the text holds a broken surrogate pair at $.{key}.text";
                    m_Values[key] = new PreferenceValue(PreferenceKind.Text, 0, 0f, s);
                    break;
                default:
                    return $"unknown value kind '{slot.Name}' at $.{key}";
            }
        }
        return kinds == 0 ? $"expected an object with one of int, float or text at $.{key}" : null;
    }

    private static bool IsWholeUtf16(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }

    private enum PreferenceKind : byte
    {
        Int,
        Float,
        Text,
    }

    private readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text);
}
