/*
 * Gives each test its own headless host, since xUnit makes a new instance of the class for every
 * test and disposes it afterwards.
 */
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;

namespace Pavo.Engine.Tests;

/// <summary>A fresh headless runtime per test, logging to memory.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        // The fixed seed makes random values repeat from run to run. Logged is set by its
        // initializer before this body runs, so it can be added as a sink here.
        var options = new RuntimeOptions { Seed = 7 };
        options.LogSinks.Add(Logged);
        Host = new HeadlessHost(options);
    }

    protected HeadlessHost Host { get; }
    protected Runtime Runtime => Host.Runtime;
    protected MemoryLogSink Logged { get; } = new();

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
