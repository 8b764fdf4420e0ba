/*
 * Builds one event and one multicast delegate per argument shape, and hooks the same counters into
 * both so raising either does equal work. The constructor fills them all for one listener count,
 * and Total adds up what the counters have taken in.
 */
using System.Runtime.CompilerServices;
using Pavo.Framework.GenericEventSystem;

namespace Brewfall.Bench;

/// <summary>Listeners, an event and the equal plain multicast delegate, for one listener count and argument shape.</summary>
public sealed class EventRaiseTargets
{
    private sealed class Counter
    {
        public long Count;

        // Not inlinable, like real listeners, so both sides pay the same call and only the dispatch differs.
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Hit() => Count++;

        /// <summary>
        /// The float is truncated before it is added, so Take(3, 0.5f) adds 3.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Take(int a, float b) => Count += a + (long)b;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void TakeObjects(string a, object b) => Count += a.Length + (b is null ? 0 : 1);
    }

    private readonly Counter[] m_Counters;

    public EventRaiseTargets(int listeners)
    {
        m_Counters = new Counter[listeners];
        for (int i = 0; i < listeners; i++)
        {
            var c = new Counter();
            m_Counters[i] = c;
            Plain.AddListener(c.Hit);
            Typed.AddListener(c.Take);
            Objects.AddListener(c.TakeObjects);
            // The delegates start null and the first += makes them; with zero listeners they stay
            // null, and calling one would throw.
            PlainDelegate += c.Hit;
            TypedDelegate += c.Take;
            ObjectsDelegate += c.TakeObjects;
        }
    }

    /// <summary>
    /// Initialised before the constructor body runs, which adds listeners to them at once.
    /// </summary>
    public CustomEvent Plain { get; } = new();
    public CustomEvent<int, float> Typed { get; } = new();
    public CustomEvent<string, object> Objects { get; } = new();
    public Action? PlainDelegate { get; private set; }
    public Action<int, float>? TypedDelegate { get; private set; }
    public Action<string, object>? ObjectsDelegate { get; private set; }

    public long Total
    {
        get
        {
            long sum = 0;
            foreach (var c in m_Counters) sum += c.Count;
            return sum;
        }
    }
}
