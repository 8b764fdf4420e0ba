/*
 * Builds each event's line in a reused memory buffer, then opens the file, appends the line and
 * closes it again. I/O and access errors end in Write, while other exceptions reach the caller.
 */
using System.Text.Json;

namespace Pavo.Engine.Analytics;

/// <summary>Appends one JSON object a line to a file; a failed write is logged once and later events are kept trying.</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private readonly MemoryStream m_Line = new();
    private bool m_Warned;

    public JsonLinesAnalyticsSink(string path) => Path = path;

    public string Path { get; }

    public void Write(AnalyticsEvent e)
    {
        try
        {
            // A bare file name has an empty directory part, which CreateDirectory would reject.
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Truncating also moves the position back to 0 and keeps the allocated buffer for the
            // next event.
            m_Line.SetLength(0);
            WriteLine(m_Line, e);
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            // GetBuffer returns the whole backing array, which can be longer than the line, so
            // Length limits what is written.
            file.Write(m_Line.GetBuffer(), 0, (int)m_Line.Length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (m_Warned) return;
            m_Warned = true;
            Log.WarningFormat("Analytics events cannot be written to {0}: {1}", Path, ex.Message);
        }
    }

    // Written field by field rather than through the serializer, whose first use costs a launch tens of milliseconds.
    private static void WriteLine(Stream to, AnalyticsEvent e)
    {
        // Disposing the writer flushes the JSON into the stream, so the block must end before the
        // newline is added.
        using (var w = new Utf8JsonWriter(to))
        {
            w.WriteStartObject();
            w.WriteString("kind", e.Kind);
            w.WriteNumber("time", e.Time);
            Text(w, "status", e.Status);
            Text(w, "progression", e.Progression);
            Text(w, "eventId", e.EventId);
            if (e.Value is { } value) w.WriteNumber("value", value);
            Text(w, "currency", e.Currency);
            if (e.Amount is { } amount) w.WriteNumber("amount", amount);
            Text(w, "itemType", e.ItemType);
            Text(w, "itemId", e.ItemId);
            Text(w, "cartType", e.CartType);
            w.WriteEndObject();
        }
        to.WriteByte((byte)'\n');
    }

    /// <summary>
    /// Leaves out null fields: Design("a") at time 0 gives
    /// {"kind":"design","time":0,"eventId":"a"}.
    /// </summary>
    private static void Text(Utf8JsonWriter w, string name, string? value)
    {
        if (value is not null) w.WriteString(name, value);
    }
}
