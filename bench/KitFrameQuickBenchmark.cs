using Pavo.Engine;
using Pavo.Engine.Content;

namespace Brewfall.Bench;

/// <summary>
/// The physics kit demo in steady play, once its pools have grown to what the stages keep alive: staged spawns and
/// give-backs, the moving shelf, the chasing cart and the repeating tiles. Time and bytes per frame. The bytes are the
/// 2D solver's: a box collider coming back into the world (a pooled crate spawned again) gets a new polygon.
/// </summary>
public sealed class KitFrameQuickBenchmark : IQuickBenchmark
{
    public IReadOnlyList<string> Figures { get; } = new[] { "kit-frame-ms", "kit-frame-alloc-bytes" };

    public void Run(Action<string, double> report)
    {
        using var host = LevelBenchmark.ShippedHost();
        if (host.Runtime.Scenes.LoadSceneImmediate("Scenes/Kit") is null) throw new InvalidOperationException("Scenes/Kit did not load");
        host.Step(900);

        AllocationSampler? sampler = Environment.GetEnvironmentVariable("BREWFALL_ALLOC_SAMPLES") == "1" ? new AllocationSampler() : null;
        var (ms, alloc) = Measure.Repeat(() => host.Step(1), warmup: 60, count: 300);
        if (sampler is not null)
            foreach (var (type, n) in sampler.ByType.OrderByDescending(p => p.Value).Take(15)) Console.WriteLine($"  {n,4} {type}");
        report("kit-frame-ms", ms);
        report("kit-frame-alloc-bytes", alloc);
    }
}
