using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;

namespace Pavo.Framework.Tests;

/// <summary>A fresh headless runtime per test, logging to memory.</summary>
public abstract class FrameworkTestBase : IDisposable
{
    protected FrameworkTestBase()
    {
        var options = new RuntimeOptions { Seed = 7 };
        options.LogSinks.Add(Logged);
        Host = new HeadlessHost(options);
    }

    protected HeadlessHost Host { get; }
    protected Runtime Runtime => Host.Runtime;
    protected MemoryLogSink Logged { get; } = new();

    protected IEnumerable<string> Errors => Logged.Messages(LogLevel.Error);
    protected IEnumerable<string> Warnings => Logged.Messages(LogLevel.Warning);
    protected IEnumerable<string> Infos => Logged.Messages(LogLevel.Information);

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
