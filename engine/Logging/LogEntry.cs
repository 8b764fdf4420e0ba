namespace Pavo.Engine.Logging;

/// <summary>One logged line: its level, text, the object it is about (if any) and the game frame.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, EngineObject? Context, int Frame)
{
    public override string ToString()
    {
        string level = Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        return Context is null ? $"[{level}] {Message}" : $"[{level}] {Message} (context: {Context})";
    }
}
