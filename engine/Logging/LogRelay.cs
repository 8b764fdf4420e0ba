using System.Collections.Concurrent;

namespace Pavo.Engine.Logging;

/// <summary>
/// Holds the lines of a thread that must not write to a runtime's sinks itself (a window's drawing thread) until
/// the runtime's own thread hands them on, so the sinks are only ever written from one thread.
/// </summary>
public sealed class LogRelay : ILogSink
{
    private readonly ConcurrentQueue<LogEntry> m_Lines = new();

    public void Write(in LogEntry entry) => m_Lines.Enqueue(entry);

    /// <summary>Writes every held line to <paramref name="target"/>, oldest first; call on the target's thread.</summary>
    public void DrainInto(Logger target)
    {
        while (m_Lines.TryDequeue(out var e)) target.Write(e.Level, e.Message, e.Context);
    }
}
