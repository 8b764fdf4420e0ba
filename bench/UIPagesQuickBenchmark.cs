using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Framework.UI.ResourceCollecting;

namespace Brewfall.Bench;

/// <summary>
/// The pages demo with its page manager and four pages idle while a reward of 20 icons flies to its counter (the
/// icons come from pools the first reward filled): bytes per frame from the second frame of the flight until just
/// before the first icon can land, so arrivals (which change the counter's text) are left out.
/// </summary>
public sealed class UIPagesQuickBenchmark : IQuickBenchmark
{
    public IReadOnlyList<string> Figures { get; } = new[] { "ui-pages-frame-alloc-bytes", "ui-pages-frame-ms" };

    public void Run(Action<string, double> report)
    {
        var options = new RuntimeOptions { AssetsRoot = LevelBenchmark.FindAssets(), Seed = 5 };
        options.LogSinks.Add(new MemoryLogSink());
        using var host = new HeadlessHost(options);
        ContentTypes.Register(typeof(Pavo.Framework.GenericEventSystem.CustomEvent).Assembly);
        if (host.Runtime.Scenes.LoadSceneImmediate("Scenes/Pages") is null) throw new InvalidOperationException("Scenes/Pages did not load");
        // The start-up reward lands and fills the icon pool.
        host.Step(300);
        var pay = host.Runtime.Scenes.FindFirst<ResourceCollectAction>() ?? throw new InvalidOperationException("no reward action in Scenes/Pages");
        var collector = Resources.Load<ResourceCollector>("DataAssets/UI/RewardCollector")!;

        AllocationSampler? sampler = Environment.GetEnvironmentVariable("BREWFALL_ALLOC_SAMPLES") == "1" ? new AllocationSampler() : null;
        double totalMs = 0, totalAlloc = 0;
        const int rounds = 5;
        // Round 0 warms up: the engine's lists grow once to the most icons shown at a time.
        for (int round = -1; round < rounds; round++)
        {
            pay.Collect();
            if (collector.FlyinResourcesParent is null || collector.OpenCollections != 1) throw new InvalidOperationException("the reward did not start flying");
            host.Step(1);
            // The earliest icon lands after its grow and move times (0.3 + 0.9 s): 60 frames stay inside the flight.
            var (ms, alloc) = Measure.Repeat(() => host.Step(1), warmup: 4, count: 60);
            if (round >= 0)
            {
                totalMs += ms;
                totalAlloc += alloc;
            }
            host.Step(240);
        }
        if (sampler is not null)
            foreach (var (type, n) in sampler.ByType.OrderByDescending(p => p.Value).Take(15)) Console.WriteLine($"  {n,4} {type}");
        report("ui-pages-frame-alloc-bytes", totalAlloc / rounds);
        report("ui-pages-frame-ms", totalMs / rounds);
    }
}
