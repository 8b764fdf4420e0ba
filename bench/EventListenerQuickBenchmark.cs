using Pavo.Framework.GenericEventSystem;

namespace Brewfall.Bench;

/// <summary>
/// Bytes allocated by adding and by removing one listener on an event whose list already has room: adding keeps
/// one entry (the wrapped callback), removing builds one equal reference to compare with.
/// </summary>
public sealed class EventListenerQuickBenchmark : IQuickBenchmark
{
    private const int Pairs = 10_000;

    public IReadOnlyList<string> Figures { get; } = new[] { "event-add-bytes", "event-remove-bytes", "event-add-typed-bytes", "event-remove-typed-bytes" };

    private sealed class Listener
    {
        public int Count;

        public void Hit() => Count++;

        public void Take(int a, float b) => Count += a;
    }

    public void Run(Action<string, double> report)
    {
        var listener = new Listener();
        var plain = new CustomEvent();
        var typed = new CustomEvent<int, float>();
        Action hit = listener.Hit;
        Action<int, float> take = listener.Take;
        // Give both lists their room once, so growth is not counted.
        for (int i = 0; i < 4; i++)
        {
            plain.AddListener(hit);
            typed.AddListener(take);
        }
        plain.RemoveListener(hit);
        typed.RemoveListener(take);

        report("event-add-bytes", PerCall(() => { plain.AddListener(hit); plain.RemoveListener(hit); }, () => plain.RemoveListener(hit)));
        report("event-remove-bytes", PerCall(() => plain.RemoveListener(hit), null));
        report("event-add-typed-bytes", PerCall(() => { typed.AddListener(take); typed.RemoveListener(take); }, () => typed.RemoveListener(take)));
        report("event-remove-typed-bytes", PerCall(() => typed.RemoveListener(take), null));
        GC.KeepAlive(listener);
    }

    // Bytes of one call of step, minus one call of the part measured on its own (the removal paired with an add).
    private static double PerCall(Action step, Action? subtract)
    {
        double Bytes(Action a)
        {
            for (int i = 0; i < 100; i++) a();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Pairs; i++) a();
            return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Pairs;
        }
        double total = Bytes(step);
        return subtract is null ? total : total - Bytes(subtract);
    }
}
