/*
 * Steps a headless host whose 1,000 objects each turn a little in Update, and reports the median
 * time and bytes per step after 120 unmeasured ones.
 */
using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;

namespace Brewfall.Bench;

/// <summary>The headless host stepping 1,000 scene objects that each have an every-frame component.</summary>
public sealed class FrameBenchmark : IQuickBenchmark
{
    public IReadOnlyList<string> Figures { get; } = new[] { "frame-ms", "frame-alloc-bytes" };

    public void Run(Action<string, double> report)
    {
        var options = new RuntimeOptions { Seed = 1 };
        options.LogSinks.Add(new MemoryLogSink());
        using var host = new HeadlessHost(options);
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject("Spinner " + i);
            // 40 to a row by integer division: object 85 sits at (5, 2).
            o.Transform.LocalPosition = new System.Numerics.Vector3(i % 40, i / 40, 0);
            o.AddComponent<Spinner>();
        }
        var (ms, alloc) = Measure.Repeat(() => host.Step(1), warmup: 120, count: 600);
        report("frame-ms", ms);
        report("frame-alloc-bytes", alloc);
    }

    private sealed class Spinner : Component
    {
        private float m_Angle;

        protected override void Update()
        {
            // Scaled by the frame's time, so the turn is 90 degrees per second; the new rotation
            // is written to the transform every frame.
            m_Angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = EulerMath.FromZDegrees(m_Angle);
        }
    }
}
