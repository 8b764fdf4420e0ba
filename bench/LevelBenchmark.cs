using System.Numerics;
using Brewfall;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Input;
using Pavo.Engine.Logging;

namespace Brewfall.Bench;

/// <summary>
/// A shipped level played headless while the player keeps pouring, with 500 drops alive: physics and game logic per
/// frame, and what a steady frame allocates. The default is the level where the pour keeps the most going at once (one
/// funnel, its pipe and three customers swallowing); BREWFALL_BENCH_LEVEL picks another.
/// </summary>
public sealed class LevelBenchmark : IQuickBenchmark
{
    private static readonly string Level = Environment.GetEnvironmentVariable("BREWFALL_BENCH_LEVEL") ?? "Level03";

    private const int FirstFrames = 300;

    public IReadOnlyList<string> Figures { get; } = new[]
    {
        "level-frame-ms", "level-frame-alloc-bytes", "level-drops-alive", "level-pour-first-ms", "level-warm-ratio",
    };

    public void Run(Action<string, double> report)
    {
        using var host = ShippedHost();
        if (host.Runtime.Scenes.LoadSceneImmediate(Level) is null) throw new InvalidOperationException($"{Level} did not load");

        // A pour that never ends: touch down, drag towards the funnel, hold.
        var script = host.UseScript();
        script.Drag(5, new Vector2(270, 500), new Vector2(190, 400), 8, holdFrames: 100_000);

        // The customers would end the level; keep them thirsty so the pour goes on.
        host.Step(2);
        var customers = new List<ClientGuyManager>();
        host.Runtime.Scenes.FindAll(customers);
        foreach (var c in customers) c.m_WellChargedCapacity = int.MaxValue;

        var spout = CoffeeThrower.Instance ?? throw new InvalidOperationException("no spout");
        spout.m_CoffeeCapacity = float.MaxValue;
        // The first frames of the pour, as a player meets them (warm only when this runs first in its process).
        var first = new double[FirstFrames];
        for (int i = 0; i < FirstFrames; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step(1);
            first[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(first);
        host.StepUntil(() => spout.m_DropsInScene.Count >= spout.m_MaxDropsInScene, 3000);
        // Steady play: the runtime's background compiles of the hot code have finished.
        host.Step(600);
        Thread.Sleep(300);

        // BREWFALL_ALLOC_SAMPLES=1 lists what allocates during the measured frames.
        AllocationSampler? sampler = Environment.GetEnvironmentVariable("BREWFALL_ALLOC_SAMPLES") == "1" ? new AllocationSampler() : null;
        var (ms, alloc) = Measure.Repeat(() => host.Step(1), warmup: 300, count: 300);
        if (sampler is not null)
            foreach (var (type, n) in sampler.ByType.OrderByDescending(p => p.Value).Take(15)) Console.WriteLine($"  {n,4} {type}");
        report("level-frame-ms", ms);
        report("level-pour-first-ms", first[FirstFrames / 2]);
        report("level-warm-ratio", first[FirstFrames / 2] / ms);
        report("level-frame-alloc-bytes", alloc);
        report("level-drops-alive", spout.m_DropsInScene.Count);
    }

    /// <summary>A headless runtime over the shipped content with the game's and the framework's content types, logging to memory.</summary>
    internal static HeadlessHost ShippedHost()
    {
        var options = new RuntimeOptions { AssetsRoot = FindAssets(), Seed = 5 };
        options.LogSinks.Add(new MemoryLogSink());
        var host = new HeadlessHost(options);
        ContentTypes.Register(typeof(GameManager).Assembly);
        ContentTypes.Register(typeof(Pavo.Framework.GenericEventSystem.CustomEvent).Assembly);
        return host;
    }

    internal static string FindAssets()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
            }
        }
        throw new DirectoryNotFoundException("no assets folder with a build.json");
    }
}
