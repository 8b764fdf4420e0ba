using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Engine.Rendering;
using Pavo.Framework.Collections;

namespace Brewfall.Bench;

/// <summary>
/// A warmed component pool with activation control and a pool parent, as the audio sources and the reward fliers
/// use it: a hand-out and a give-back per cycle. Bytes per run of 10,000 cycles (must be 0) and time per cycle.
/// </summary>
public sealed class PoolCycleQuickBenchmark : IQuickBenchmark
{
    private const int CyclesPerRun = 10_000;
    private const int InUse = 8;

    public IReadOnlyList<string> Figures { get; } = new[] { "pool-cycle-alloc-bytes", "pool-cycle-ns" };

    public void Run(Action<string, double> report)
    {
        var options = new RuntimeOptions { Seed = 1 };
        options.LogSinks.Add(new MemoryLogSink());
        using var host = new HeadlessHost(options);

        var template = new SceneObject("Flier").AddComponent<SpriteRenderer>();
        var parent = new SceneObject("Pool").Transform;
        var pool = new ComponentPool<SpriteRenderer>(InUse, template, "Flier", controlActivation: true, poolParent: parent)
        {
            m_WorldTransformStays = true,
        };
        pool.FillPool(InUse);
        var held = new SpriteRenderer[InUse];

        var (ms, alloc) = Measure.Repeat(() =>
        {
            for (int i = 0; i < CyclesPerRun; i += InUse)
            {
                for (int k = 0; k < InUse; k++) held[k] = pool.GetObject();
                for (int k = 0; k < InUse; k++) pool.PoolObject(held[k]);
            }
        }, warmup: 3, count: 21);

        report("pool-cycle-alloc-bytes", alloc);
        report("pool-cycle-ns", ms * 1e6 / CyclesPerRun);
    }
}
