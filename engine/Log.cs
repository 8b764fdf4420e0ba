using Pavo.Engine.Logging;

namespace Pavo.Engine;

/// <summary>The engine log of the current runtime (console only when no runtime runs).</summary>
public static class Log
{
    private static readonly Logger s_Fallback = CreateFallback();

    private static Logger CreateFallback()
    {
        var l = new Logger();
        l.AddSink(new ConsoleLogSink());
        return l;
    }

    [ThreadStatic] private static Logger? t_Thread;

    /// <summary>Where this thread's lines go while no runtime is current on it (a window's drawing thread); none for the console.</summary>
    public static Logger? ThreadLogger
    {
        get => t_Thread;
        set => t_Thread = value;
    }

    private static Logger Target => Runtime.CurrentOrNull?.Logger ?? t_Thread ?? s_Fallback;

    public static void Info(object? message, EngineObject? context = null) => Target.Write(LogLevel.Information, message?.ToString() ?? "Null", context);
    public static void Warning(object? message, EngineObject? context = null) => Target.Write(LogLevel.Warning, message?.ToString() ?? "Null", context);
    public static void Error(object? message, EngineObject? context = null) => Target.Write(LogLevel.Error, message?.ToString() ?? "Null", context);

    public static void InfoFormat(string format, params object?[] args) => Target.Write(LogLevel.Information, Logger.Format(format, args), null);
    public static void WarningFormat(string format, params object?[] args) => Target.Write(LogLevel.Warning, Logger.Format(format, args), null);
    public static void ErrorFormat(string format, params object?[] args) => Target.Write(LogLevel.Error, Logger.Format(format, args), null);

    public static void InfoFormat(EngineObject? context, string format, params object?[] args) => Target.Write(LogLevel.Information, Logger.Format(format, args), context);
    public static void WarningFormat(EngineObject? context, string format, params object?[] args) => Target.Write(LogLevel.Warning, Logger.Format(format, args), context);
    public static void ErrorFormat(EngineObject? context, string format, params object?[] args) => Target.Write(LogLevel.Error, Logger.Format(format, args), context);

    /// <summary>Logs a caught failure as an error with its type, message and where it happened.</summary>
    public static void Exception(Exception e, EngineObject? context = null)
        => Target.Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}", context);
}
