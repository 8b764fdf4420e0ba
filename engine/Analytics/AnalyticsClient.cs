/*
 * Stamps each report with the clock's time and passes it to the sink, or holds it in m_Early until
 * Initialize writes the held events in the order they were reported.
 */
namespace Pavo.Engine.Analytics;

/// <summary>
/// The analytics service of a runtime: initialise once, then report progression, design and business
/// events. Events reported before initialising are kept and sent when it happens.
/// </summary>
public sealed class AnalyticsClient
{
    private readonly List<AnalyticsEvent> m_Early = new();
    private readonly Func<double> m_Clock;

    public AnalyticsClient(IAnalyticsSink sink, Func<double>? clock = null)
    {
        Sink = sink;
        // Without a clock, events carry time 0.
        m_Clock = clock ?? (() => 0d);
    }

    public IAnalyticsSink Sink { get; }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        // Set before the loop, so an event reported by the sink during the flush goes straight to
        // it instead of changing the list being enumerated.
        IsInitialized = true;
        foreach (var e in m_Early) Sink.Write(e);
        m_Early.Clear();
    }

    /// <summary>
    /// The clock is read here, not at sending, so an early event keeps its reporting time.
    /// </summary>
    public void Progression(ProgressionStatus status, string progression)
        => Send(new AnalyticsEvent("progression", m_Clock(), Status: status.ToString().ToLowerInvariant(), Progression: progression));

    public void Design(string eventId) => Send(new AnalyticsEvent("design", m_Clock(), EventId: eventId));

    public void Design(string eventId, float value) => Send(new AnalyticsEvent("design", m_Clock(), EventId: eventId, Value: value));

    public void Business(string currency, int amount, string itemType, string itemId, string cartType)
        => Send(new AnalyticsEvent("business", m_Clock(), Currency: currency, Amount: amount, ItemType: itemType, ItemId: itemId, CartType: cartType));

    private void Send(AnalyticsEvent e)
    {
        if (IsInitialized) Sink.Write(e);
        else m_Early.Add(e);
    }
}
