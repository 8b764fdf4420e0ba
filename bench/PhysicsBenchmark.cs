using System.Diagnostics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Engine.Physics2D;

namespace Brewfall.Bench;

/// <summary>
/// Drops poured through a funnel and pipes into a box, stepped headless: the median time of one physics step, and
/// for 500 drops our step against a bare solver world with the same bodies, stepped in turn in the same run, and the
/// bytes our step allocates besides the solver's own allocations inside it.
/// </summary>
public sealed class PhysicsBenchmark : IQuickBenchmark
{
    private const int Steps = 500;

    public IReadOnlyList<string> Figures { get; } = new[]
    {
        "physics-ms-500", "physics-ms-1000", "physics-overhead-ratio-500", "physics-extra-alloc-bytes-500",
    };

    public void Run(Action<string, double> report)
    {
        Pour(60, 60, compare: true); // warm the code paths up
        var (ms500, bare500, extraAlloc) = Pour(500, Steps, compare: true);
        report("physics-ms-500", ms500);
        report("physics-overhead-ratio-500", ms500 / bare500);
        report("physics-extra-alloc-bytes-500", Math.Max(0, extraAlloc));
        var (ms1000, _, _) = Pour(1000, Steps, compare: false);
        report("physics-ms-1000", ms1000);
    }

    /// <summary>Returns the median ms per step of the engine and of the bare world, and the bytes per steady step the engine allocated beyond the solver's own.</summary>
    private static (double engineMs, double bareMs, double extraAlloc) Pour(int count, int steps, bool compare)
    {
        var scene = new PhysicsPourScene(count);
        var options = new RuntimeOptions { Seed = 1 };
        options.LogSinks.Add(new MemoryLogSink());
        using var host = new HeadlessHost(options, frameSeconds: 0.02f);
        scene.BuildEngineWalls();
        World? bare = compare ? scene.BuildBareWorld() : null;

        var engineTimes = new double[steps];
        var bareTimes = new double[steps];
        long engineAlloc = 0, solverAlloc = 0;
        var world = Physics2DWorld.Of(host.Runtime);
        for (int s = 0; s < steps; s++)
        {
            if (s <= PhysicsPourScene.PourSteps)
            {
                scene.SpawnEngineDrops(s);
                if (bare is not null) scene.SpawnBareDrops(bare, s);
            }
            bool steady = s > PhysicsPourScene.PourSteps;

            long solver0 = world.SolverAllocatedBytes;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1);
            engineTimes[s] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (steady)
            {
                engineAlloc += a1 - a0;
                solverAlloc += world.SolverAllocatedBytes - solver0;
            }

            if (bare is null) continue;
            Settings.ContinuousPhysics = false;
            t0 = Stopwatch.GetTimestamp();
            bare.Step(0.02f);
            bareTimes[s] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        int steadySteps = steps - PhysicsPourScene.PourSteps - 1;
        // What our step allocated besides the solver's own work inside it.
        double extra = steadySteps > 0 ? (engineAlloc - solverAlloc) / (double)steadySteps : 0;
        if (Physics2DWorld.Of(host.Runtime).BodyCount != count) throw new InvalidOperationException("the pour lost drops");
        return (Median(engineTimes), bare is null ? 0 : Median(bareTimes), extra);
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
