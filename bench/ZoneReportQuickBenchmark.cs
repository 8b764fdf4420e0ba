/*
 * Measures what trigger zones cost when they handle a collider report, without stepping the host.
 * Run builds a tagged three-level object and one object carrying three zones, hooks their events
 * to a counting Sink, then calls the handlers directly in a measured loop and divides the totals
 * down to one report.
 */
using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Engine.Physics2D;
using Pavo.Framework.ZoneManaging;

namespace Brewfall.Bench;

/// <summary>
/// A drop staying in a funnel's zones, the report the zones hear most: the any-object, tag-filtered and combined 2D
/// trigger zones each handle a stay report from a collider two levels below the tagger. Bytes and time per report.
/// </summary>
public sealed class ZoneReportQuickBenchmark : IQuickBenchmark
{
    private const int ReportsPerRun = 20_000;

    public IReadOnlyList<string> Figures { get; } = new[] { "zone-report-alloc-bytes", "zone-report-ns" };

    public void Run(Action<string, double> report)
    {
        var options = new RuntimeOptions { Seed = 1 };
        options.LogSinks.Add(new MemoryLogSink());
        using var host = new HeadlessHost(options);

        // This one tag instance goes to the tagger and to both filtering zones, so their filters
        // look for the tag the drop carries.
        var tag = DataAsset.Create<ZoneTag>();
        var drop = new SceneObject("Drop");
        drop.AddComponent<ZoneTagger>().m_Tag = tag;
        var middle = new SceneObject("Middle");
        middle.Transform.SetParent(drop.Transform);
        var shape = new SceneObject("Shape");
        shape.Transform.SetParent(middle.Transform);
        var collider = shape.AddComponent<CircleCollider2D>();

        var zone = new SceneObject("Funnel");
        var any = zone.AddComponent<ZoneTriggerAnyEvent2D>();
        var filtered = zone.AddComponent<ZoneTriggerTagEvent2D>();
        filtered.m_TargetTag = tag;
        var both = zone.AddComponent<TriggerCollisionEvent2D>();
        both.m_AITag = tag;
        var sink = new Sink();
        any.OnAnyStayTrigger.AddListener(sink.OnAny);
        filtered.OnTargetTagStayTrigger.AddListener(sink.OnTagged);
        both.OnAIEnterTrigger2D.AddListener(sink.OnTagged);
        // The order matters: the loop calls the first two through their stay method and the third
        // through enter, the event its listener is attached to.
        ITriggerHandler2D[] handlers = { any, filtered, both };

        var (ms, alloc) = Measure.Repeat(() =>
        {
            for (int i = 0; i < ReportsPerRun; i++)
            {
                handlers[0].OnTriggerStay2D(collider);
                handlers[1].OnTriggerStay2D(collider);
                handlers[2].OnTriggerEnter2D(collider);
            }
        }, warmup: 5, count: 31);
        // Reading the count after the loop keeps the listeners' work in use.
        GC.KeepAlive(sink.Count);

        // Each run makes 3 x 20,000 = 60,000 reports, so 0.6 ms a run would give 600,000 ns /
        // 60,000 = 10 ns.
        report("zone-report-alloc-bytes", alloc / (3.0 * ReportsPerRun));
        report("zone-report-ns", ms * 1e6 / (3.0 * ReportsPerRun));
    }

    private sealed class Sink
    {
        public int Count;

        public void OnAny(Transform t, ZoneTag? tag) => Count++;

        public void OnTagged(Transform t) => Count++;
    }
}
