using Brewfall;
using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall.Bench;

/// <summary>
/// What the game does every frame through shared assets: the aim angle fired on a float channel with the spout's two
/// listeners, and a counter resource changed with a text listening. Bytes allocated and time per call.
/// </summary>
public sealed class SharedAssetQuickBenchmark : IQuickBenchmark
{
    private const int CallsPerRun = 20_000;

    public IReadOnlyList<string> Figures { get; } = new[]
    {
        "channel-fire-alloc-bytes", "channel-fire-ns", "resource-set-alloc-bytes", "resource-set-ns",
    };

    public void Run(Action<string, double> report)
    {
        var options = new RuntimeOptions { Seed = 1 };
        options.LogSinks.Add(new MemoryLogSink());
        using var host = new HeadlessHost(options);
        var sink = new Sink();

        var channel = DataAsset.Create<FloatValueAssetEvent>();
        channel.Event += sink.OnAngle;
        channel.Event += sink.OnAngleToo;
        var (fireMs, fireAlloc) = Measure.Repeat(() =>
        {
            for (int i = 0; i < CallsPerRun; i++) channel.FireEvent(i * 0.001f);
        }, warmup: 5, count: 31);

        var coins = DataAsset.Create<IntResource>();
        coins.OnChangeValue.AddListener(sink.OnCoins);
        var (setMs, setAlloc) = Measure.Repeat(() =>
        {
            for (int i = 0; i < CallsPerRun; i++) coins.SetValue(coins.GetValue() + 1);
        }, warmup: 5, count: 31);
        GC.KeepAlive(sink.Total);

        report("channel-fire-alloc-bytes", fireAlloc / CallsPerRun);
        report("channel-fire-ns", fireMs * 1e6 / CallsPerRun);
        report("resource-set-alloc-bytes", setAlloc / CallsPerRun);
        report("resource-set-ns", setMs * 1e6 / CallsPerRun);
    }

    private sealed class Sink
    {
        public double Total;

        public void OnAngle(float angle) => Total += angle;

        public void OnAngleToo(float angle) => Total -= angle * 0.5f;

        public void OnCoins(int coins) => Total += coins;
    }
}
