using System.Globalization;

namespace Pavo.Engine.Logging;

/// <summary>Formats lines and hands them to the sinks of one runtime.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> m_Sinks = new();
    private readonly Func<int> m_Frame;

    public Logger(Func<int>? frame = null) => m_Frame = frame ?? (() => 0);

    public void AddSink(ILogSink sink) => m_Sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => m_Sinks.Remove(sink);
    public IReadOnlyList<ILogSink> Sinks => m_Sinks;

    public void Write(LogLevel level, string message, EngineObject? context)
    {
        var entry = new LogEntry(level, message, context, m_Frame());
        for (int i = 0; i < m_Sinks.Count; i++)
        {
            try { m_Sinks[i].Write(entry); }
            catch (IOException) { }
        }
    }

    /// <summary>"{0}"-style formatting in the invariant culture; a broken format is logged as it stands.</summary>
    public static string Format(string format, object?[]? args)
    {
        if (args is null || args.Length == 0) return format;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format + " [" + string.Join(", ", args) + "]";
        }
    }
}
