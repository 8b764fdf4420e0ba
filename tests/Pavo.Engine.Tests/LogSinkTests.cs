/*
 * Tests the file sink and the console sink through real loggers, and the console level of a whole
 * runtime. The file test writes with two sinks in turn to one path below a temporary folder. The
 * console tests swap Console.Out and Console.Error for string writers and compare the captured
 * lines. Those streams belong to the process, so the class runs in a shared collection and puts
 * them back in a finally block.
 */
using Pavo.Engine.Logging;

namespace Pavo.Engine.Tests;

/// <summary>The console and file sinks: where each level goes, and a log file that survives the process.</summary>
[Collection(ConsoleCapture.Name)]
public sealed class LogSinkTests : IDisposable
{
    /// <summary>
    /// A new name for each instance, so runs at the same time do not write to one file.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "brewfall-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The console tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }

    [Fact]
    public void TheFileSinkAppendsFlushedLinesAndKeepsWhatAnEarlierRunWrote()
    {
        // Neither folder exists yet, so the sink has to create both.
        var path = Path.Combine(m_Dir, "logs", "game.log");
        using (var first = new FileLogSink(path))
        {
            var logger = new Logger(() => 7);
            logger.AddSink(first);
            logger.Write(LogLevel.Information, "started", null);
            // Flushed per line: readable while the sink is still open, as after a crash.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            Assert.Equal("[info] started", reader.ReadLine());
        }
        // Same path, new sink: it must append, as the final check expects the first sink's line
        // before this one.
        using (var second = new FileLogSink(path))
        {
            var logger = new Logger();
            logger.AddSink(second);
            logger.Write(LogLevel.Error, "Scenes/Level02.json: broken", null);
        }
        Assert.Equal(new[] { "[info] started", "[error] Scenes/Level02.json: broken" }, File.ReadAllLines(path));
    }

    [Fact]
    public void TheConsoleSinkSendsInformationToOutputProblemsToErrorAndDropsWhatIsBelowItsLevel()
    {
        // Kept so that finally can restore them even if a write throws; otherwise later tests
        // would print into these writers.
        var oldOut = Console.Out;
        var oldError = Console.Error;
        var output = new StringWriter();
        var error = new StringWriter();
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            var sink = new ConsoleLogSink();
            var logger = new Logger();
            logger.AddSink(sink);
            logger.Write(LogLevel.Information, "hello", null);
            logger.Write(LogLevel.Warning, "careful", null);
            logger.Write(LogLevel.Error, "broken", null);
            // The level is read at each write, so raising it on a sink in use drops the next
            // information line but lets the warning through.
            sink.MinimumLevel = LogLevel.Warning;
            logger.Write(LogLevel.Information, "quiet", null);
            logger.Write(LogLevel.Warning, "still heard", null);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
        Assert.Equal(new[] { "[info] hello" }, Lines(output));
        Assert.Equal(new[] { "[warning] careful", "[error] broken", "[warning] still heard" }, Lines(error));
    }

    [Theory]
    [InlineData(LogLevel.Warning, new[] { "[warning] careful" })]
    [InlineData(LogLevel.Information, new[] { "[info] hello", "[warning] careful" })]
    public void ARuntimesConsoleShowsWarningsAndErrorsUnlessAskedForMore(LogLevel level, string[] shown)
    {
        var oldOut = Console.Out;
        var oldError = Console.Error;
        var output = new StringWriter();
        Console.SetOut(output);
        // Both streams go to one writer, because this test asks which lines appear and not on
        // which stream.
        Console.SetError(output);
        try
        {
            // Made after the swap and disposed before the streams are restored. The static Log
            // calls below reach this runtime's console sink.
            using var runtime = new Runtime(new RuntimeOptions { ConsoleLevel = level });
            Log.Info("hello");
            Log.Warning("careful");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
        Assert.Equal(shown, Lines(output));
        // The first row's level is also the default, so a runtime with no setting shows warnings
        // and errors only.
        Assert.Equal(LogLevel.Warning, new RuntimeOptions().ConsoleLevel);
    }

    /// <summary>
    /// Each line ends with a line break, which would leave an empty last entry without
    /// RemoveEmptyEntries.
    /// </summary>
    private static string[] Lines(StringWriter w) => w.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
