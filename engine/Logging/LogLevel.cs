/*
 * Severities in ascending order, which ConsoleLogSink's minimum-level comparison relies on.
 */
namespace Pavo.Engine.Logging;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
