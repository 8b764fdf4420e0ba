namespace Brewfall.Bench;

/// <summary>
/// Raising an event with 1, 3 and 10 listeners, argument-less and with two typed values: bytes allocated per
/// raise, and our time over a plain multicast delegate calling the same callbacks.
/// </summary>
public sealed class EventRaiseQuickBenchmark : IQuickBenchmark
{
    private const int RaisesPerRun = 20_000;
    private static readonly int[] s_ListenerCounts = { 1, 3, 10 };

    public IReadOnlyList<string> Figures { get; } = BuildFigures();

    private static string[] BuildFigures()
    {
        var names = new List<string> { "event-alloc-bytes", "event-invoke-ratio" };
        foreach (int n in s_ListenerCounts)
        {
            foreach (string shape in new[] { "noargs", "2args" })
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
            if (Environment.GetEnvironmentVariable("NOCATCH") == "1") Pavo.Framework.GenericEventSystem.SystemSettings.m_CatchExceptions = false;
            WarmUp(plain, plainDelegate, typed, typedDelegate);
            var (plainMs, plainAlloc) = Measure.Repeat(plain, 5, 41);
            var (plainDelegateMs, _) = Measure.Repeat(plainDelegate, 5, 41);
            var (typedMs, typedAlloc) = Measure.Repeat(typed, 5, 41);
            var (typedDelegateMs, _) = Measure.Repeat(typedDelegate, 5, 41);
            GC.KeepAlive(t.Total);
            Console.Error.WriteLine($"n={n} plain {plainMs*1e6/RaisesPerRun:0.00}ns del {plainDelegateMs*1e6/RaisesPerRun:0.00}ns typed {typedMs*1e6/RaisesPerRun:0.00}ns del {typedDelegateMs*1e6/RaisesPerRun:0.00}ns");

            Report(report, "noargs", n, plainAlloc / RaisesPerRun, plainMs / plainDelegateMs, ref worstAlloc, ref worstRatio);
            Report(report, "2args", n, typedAlloc / RaisesPerRun, typedMs / typedDelegateMs, ref worstAlloc, ref worstRatio);
        }
        report("event-alloc-bytes", worstAlloc);
        report("event-invoke-ratio", worstRatio);
    }

    // Runs every step long enough, with pauses, for the tiered compiler to finish optimising them.
    private static void WarmUp(params Action[] steps)
    {
        for (int round = 0; round < 3; round++)
        {
            foreach (var step in steps)
            {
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
