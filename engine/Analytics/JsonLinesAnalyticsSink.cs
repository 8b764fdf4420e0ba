using System.Text.Json;

namespace Pavo.Engine.Analytics;

/// <summary>Appends one JSON object a line to a file; a failed write is logged once and later events are kept trying.</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private bool m_Warned;

    public JsonLinesAnalyticsSink(string path) => Path = path;

    public string Path { get; }

    public void Write(AnalyticsEvent e)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.AppendAllText(Path, JsonSerializer.Serialize(e, AnalyticsJson.Default.AnalyticsEvent) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (m_Warned) return;
            m_Warned = true;
            Log.WarningFormat("Analytics events cannot be written to {0}: {1}", Path, ex.Message);
        }
    }
}
