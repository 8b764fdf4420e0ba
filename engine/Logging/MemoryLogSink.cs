/*
 * Collects entries in a list in the order written, until Clear empties it.
 */
namespace Pavo.Engine.Logging;

/// <summary>Keeps what was logged so tests can read it back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> m_Entries = new();

    public IReadOnlyList<LogEntry> Entries => m_Entries;

    public void Write(in LogEntry entry) => m_Entries.Add(entry);

    public void Clear() => m_Entries.Clear();

    public bool Contains(string message) => m_Entries.Exists(e => e.Message == message);

    public bool Contains(LogLevel level, string message) => m_Entries.Exists(e => e.Level == level && e.Message == message);

    /// <summary>
    /// Filtered lazily while the caller enumerates, so logging to this sink during the loop makes
    /// the enumeration throw.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => m_Entries.Where(e => e.Level == level).Select(e => e.Message);
}
