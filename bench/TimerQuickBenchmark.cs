/*
 * Measures the per-frame cost of many timers that keep running while listeners hear them. Run
 * fills a headless host with timer objects, alternating the two timer types, lets a few frames
 * pass and then measures single frames. All callbacks add to one shared Sink, so the listeners
 * themselves do next to no work.
 */
using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Framework.Timers;

namespace Brewfall.Bench;

/// <summary>
/// 1,000 running timers, half of them reporting quarter-second steps, each heard by a listener, stepped frame after
/// frame in steady state: bytes allocated and milliseconds per frame.
/// </summary>
public sealed class TimerQuickBenchmark : IQuickBenchmark
{
    private const int Timers = 1000;

    public IReadOnlyList<string> Figures { get; } = new[] { "timer-frame-alloc-bytes", "timer-frame-ms-1000" };

    public void Run(Action<string, double> report)
    {
        var options = new RuntimeOptions { Seed = 1 };
        options.LogSinks.Add(new MemoryLogSink());
        using var host = new HeadlessHost(options);
        var sink = new Sink();
        for (int i = 0; i < Timers; i++)
        {
            var o = new SceneObject("Timer " + i);
            NormalTimer timer;
            // Even indices give 500 snapped timers, which carry both listeners; the 500 plain ones
            // only report progress.
            if (i % 2 == 0)
            {
                var snapped = o.AddComponent<SnappedTimer>();
                snapped.m_Snap = 0.25f;
                snapped.OnSnappedUpdate.AddListener(sink.OnStep);
                timer = snapped;
            }
            else
            {
                timer = o.AddComponent<NormalTimer>();
            }
            // The duration is far beyond what the measured frames cover, so timers do not finish
            // and drop out of the load.
            timer.m_Duration = 1e5f;
            timer.OnUpdateTimer.AddListener(sink.OnProgress);
            timer.RestartTimer();
        }
        host.Step(5);
        var (ms, alloc) = Measure.Repeat(() => host.Step(1), warmup: 120, count: 600);
        // Passing the float boxes it, which allocates, so this stays after the measurement.
        GC.KeepAlive(sink.Count);
        report("timer-frame-alloc-bytes", alloc);
        report("timer-frame-ms-1000", ms);
    }

    private sealed class Sink
    {
        public float Count;

        public void OnProgress(float elapsed) => Count += elapsed;

        public void OnStep(float step) => Count += step;
    }
}
