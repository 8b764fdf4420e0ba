using System.Diagnostics;
using nkast.Aether.Physics2D;
using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Engine.Physics2D;

namespace Brewfall.Bench;

/// <summary>
/// Our whole headless frame with N drops pouring without end, against the stock solver stepping the same bodies in a
/// bare world, frame by frame in the same run, after both have warmed up with every drop out.
/// </summary>
public sealed class ScaleBenchmark : IQuickBenchmark
{
    private static readonly int[] s_Counts = { 500, 2000, 4000 };
    private const int Warmup = 200;
    private const int Frames = 300;

    public IReadOnlyList<string> Figures { get; } =
        s_Counts.SelectMany(n => new[] { $"scale-frame-ms-{n}", $"scale-ratio-{n}", $"scale-bare-ms-{n}" }).ToArray();

    public void Run(Action<string, double> report)
    {
        Pour(200, 60); // the code paths warm before anything is timed
        foreach (int n in s_Counts)
        {
            var (ours, bare) = Pour(n, Frames);
            report($"scale-frame-ms-{n}", ours);
            report($"scale-bare-ms-{n}", bare);
            report($"scale-ratio-{n}", ours / bare);
        }
    }

    private static (double oursMs, double bareMs) Pour(int count, int frames)
    {
        var options = new RuntimeOptions { Seed = 1 };
        options.LogSinks.Add(new MemoryLogSink());
        using var host = new HeadlessHost(options, frameSeconds: 0.02f);
        var scene = new ScalePourScene(count);
        scene.BuildEngine(host.Runtime);
        var bare = scene.BuildBare();

        int start = PhysicsPourScene.PourSteps + Warmup;
        var ours = new double[frames];
        var stock = new double[frames];
        for (int s = 0; s < start + frames; s++)
        {
            scene.PourEngine(s);
            scene.PourBare(bare, s);
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1);
            double a = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Settings.ContinuousPhysics = false;
            t0 = Stopwatch.GetTimestamp();
            bare.Step(0.02f);
            double b = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (s < start) continue;
            ours[s - start] = a;
            stock[s - start] = b;
        }
        if (Physics2DWorld.Of(host.Runtime).BodyCount != count) throw new InvalidOperationException("the pour lost drops");
        Array.Sort(ours);
        Array.Sort(stock);
        return (ours[frames / 2], stock[frames / 2]);
    }
}
