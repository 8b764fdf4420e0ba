/*
 * Appends events to a list in arrival order; Events is a live view of it.
 */
namespace Pavo.Engine.Analytics;

/// <summary>Keeps reported events for tests.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> m_Events = new();

    public IReadOnlyList<AnalyticsEvent> Events => m_Events;

    public void Write(AnalyticsEvent e) => m_Events.Add(e);
}
