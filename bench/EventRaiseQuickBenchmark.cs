/*
 * Times raising an event against calling a plain multicast delegate that holds the same callbacks,
 * for three argument shapes and three listener counts. For each count, Run builds fresh targets,
 * wraps 20,000 raises or calls in one action per side, warms all six actions up and passes each
 * pair to Compare. Report turns the results into named figures and carries the worst allocation
 * and ratio along by reference, which Run reports last as the two summary figures. The names are
 * built in both BuildFigures and Report, so the two must change together.
 */
namespace Brewfall.Bench;

/// <summary>
/// Raising an event with 1, 3 and 10 listeners, argument-less, with two typed values and with two object values: bytes allocated per
/// raise, and our time over a plain multicast delegate calling the same callbacks.
/// </summary>
public sealed class EventRaiseQuickBenchmark : IQuickBenchmark
{
    private const int RaisesPerRun = 20_000;
    private static readonly int[] s_ListenerCounts = { 1, 3, 10 };

    public IReadOnlyList<string> Figures { get; } = BuildFigures();

    private static string[] BuildFigures()
    {
        // Two summary names plus two for each of the 9 shape and count pairs give 20 names.
        var names = new List<string> { "event-alloc-bytes", "event-invoke-ratio" };
        foreach (int n in s_ListenerCounts)
        {
            foreach (string shape in new[] { "noargs", "2args", "2objs" })
            {
                names.Add($"event-alloc-bytes-{shape}-{n}");
                names.Add($"event-invoke-ratio-{shape}-{n}");
            }
        }
        return names.ToArray();
    }

    public void Run(Action<string, double> report)
    {
        double worstAlloc = 0, worstRatio = 0;
        foreach (int n in s_ListenerCounts)
        {
            var t = new EventRaiseTargets(n);
            Action plain = () =>
            {
                for (int i = 0; i < RaisesPerRun; i++) t.Plain.Invoke();
            };
            Action plainDelegate = () =>
            {
                // Read once ahead of the loop, so the timed calls go straight to the delegate
                // without the property.
                var d = t.PlainDelegate!;
                for (int i = 0; i < RaisesPerRun; i++) d();
            };
            Action typed = () =>
            {
                for (int i = 0; i < RaisesPerRun; i++) t.Typed.Invoke(i, 0.5f);
            };
            Action typedDelegate = () =>
            {
                var d = t.TypedDelegate!;
                for (int i = 0; i < RaisesPerRun; i++) d(i, 0.5f);
            };
            string text = "brew";
            // A string held as object needs no boxing, so the arguments themselves allocate
            // nothing.
            object value = text;
            Action objects = () =>
            {
                for (int i = 0; i < RaisesPerRun; i++) t.Objects.Invoke(text, value);
            };
            Action objectsDelegate = () =>
            {
                var d = t.ObjectsDelegate!;
                for (int i = 0; i < RaisesPerRun; i++) d(text, value);
            };
            WarmUp(plain, plainDelegate, typed, typedDelegate, objects, objectsDelegate);
            var (plainMs, plainDelegateMs, plainAlloc) = Compare(plain, plainDelegate);
            var (typedMs, typedDelegateMs, typedAlloc) = Compare(typed, typedDelegate);
            var (objectsMs, objectsDelegateMs, objectsAlloc) = Compare(objects, objectsDelegate);
            // Uses the counters after the timing, so the callbacks' work has a visible result.
            GC.KeepAlive(t.Total);

            // Measure counts bytes per run of 20,000 raises, so dividing gives bytes per raise:
            // 480,000 bytes would be 24 each. The ratio needs no division, as both sides make the
            // same number of calls.
            Report(report, "noargs", n, plainAlloc / RaisesPerRun, plainMs / plainDelegateMs, ref worstAlloc, ref worstRatio);
            Report(report, "2args", n, typedAlloc / RaisesPerRun, typedMs / typedDelegateMs, ref worstAlloc, ref worstRatio);
            Report(report, "2objs", n, objectsAlloc / RaisesPerRun, objectsMs / objectsDelegateMs, ref worstAlloc, ref worstRatio);
        }
        report("event-alloc-bytes", worstAlloc);
        report("event-invoke-ratio", worstRatio);
    }

    // Alternates the two sides over several rounds and keeps each side's best median, which damps machine noise.
    private static (double oursMs, double baselineMs, double oursAlloc) Compare(Action ours, Action baseline)
    {
        double bestOurs = double.MaxValue, bestBaseline = double.MaxValue, alloc = 0;
        for (int round = 0; round < 6; round++)
        {
            var (o, a) = Measure.Repeat(ours, 2, 15);
            var (b, _) = Measure.Repeat(baseline, 2, 15);
            bestOurs = Math.Min(bestOurs, o);
            bestBaseline = Math.Min(bestBaseline, b);
            // Keeps the highest allocation while the times keep the lowest, so an allocation seen
            // in only one round still shows.
            alloc = Math.Max(alloc, a);
        }
        return (bestOurs, bestBaseline, alloc);
    }

    // Runs every step long enough, with pauses, for the tiered compiler to finish optimising them.
    private static void WarmUp(params Action[] steps)
    {
        for (int round = 0; round < 3; round++)
        {
            foreach (var step in steps)
            {
                // At least 60 ms per step: six steps and the pause take about 480 ms a round, near
                // 1.4 seconds per listener count.
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (clock.ElapsedMilliseconds < 60) step();
            }
            Thread.Sleep(120);
        }
    }

    private static void Report(Action<string, double> report, string shape, int n, double alloc, double ratio, ref double worstAlloc, ref double worstRatio)
    {
        report($"event-alloc-bytes-{shape}-{n}", alloc);
        report($"event-invoke-ratio-{shape}-{n}", ratio);
        worstAlloc = Math.Max(worstAlloc, alloc);
        worstRatio = Math.Max(worstRatio, ratio);
    }
}
