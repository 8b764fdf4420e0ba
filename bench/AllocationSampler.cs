/*
 * Subscribes to the .NET runtime's own event source and tallies its allocation ticks by type name
 * in a shared dictionary.
 */
using System.Diagnostics.Tracing;

namespace Brewfall.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type name, to find what allocates.</summary>
internal sealed class AllocationSampler : EventListener
{
    /// <summary>
    /// Created in the initialiser, which runs before the base constructor, because that constructor
    /// can already deliver events.
    /// </summary>
    public readonly Dictionary<string, int> ByType = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        var name = e.Payload[i]?.ToString() ?? "?";
        // Events can arrive on different threads, so reads during a run need this lock too.
        lock (ByType) ByType[name] = ByType.GetValueOrDefault(name) + 1;
    }
}
