using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;

namespace Brewfall.Bench;

/// <summary>
/// What a drop costs as it leaves play and the spout pours one again, with the shipped drop template: bytes per drop
/// over frames where each drop taken out is poured again (64 in play; must be 0), the bytes of a new copy of the
/// template for comparison, and the time per drop taken out and poured again with 500 and with 4,000 drops in play
/// (without gravity and with every drop kept awake: a frame with them less a frame without) and their ratio, which
/// stays near 1 when that cost does not grow with the number of drops; the same with every drop inside one trigger
/// (drop-cycle-trigger-*), where each drop leaving ends a trigger pair, and with every drop resting on one floor under
/// gravity (drop-cycle-floor-*), where each drop leaving ends a touch followed for its reports.
/// BREWFALL_ALLOC_PIECES=1 lists what a new copy is made of.
/// </summary>
public sealed class DropCopyQuickBenchmark : IQuickBenchmark
{
    private const int InPlay = 64;
    private const int CyclesPerFrame = 16;

    private const int TimedCycles = 256;

    public IReadOnlyList<string> Figures { get; } = new[]
    {
        "drop-copy-alloc-bytes", "drop-new-copy-alloc-bytes", "drop-cycle-us-500", "drop-cycle-us-4000", "drop-cycle-growth",
        "drop-cycle-trigger-us-500", "drop-cycle-trigger-us-4000", "drop-cycle-trigger-growth",
        "drop-cycle-floor-us-500", "drop-cycle-floor-us-4000", "drop-cycle-floor-growth",
    };

    /// <summary>Where the drops of a timed cycle are.</summary>
    private enum Setting { Apart, InsideTrigger, OnFloor }

    public void Run(Action<string, double> report)
    {
        using var host = LevelBenchmark.ShippedHost();
        var template = Resources.Load<SceneObject>("Prefabs/CoffeeDrop") ?? throw new InvalidOperationException("no drop template");

        var pour = new Pour(host, template, InPlay, InPlay);
        host.Step(1);
        var (_, perFrame) = Measure.Repeat(() => pour.Cycle(CyclesPerFrame), warmup: 60, count: 120);
        report("drop-copy-alloc-bytes", perFrame / CyclesPerFrame);

        var (_, copy) = Measure.Repeat(() => EngineObject.DestroyImmediate(EngineObject.Instantiate(template)), warmup: 50, count: 200);
        report("drop-new-copy-alloc-bytes", copy);
        if (Environment.GetEnvironmentVariable("BREWFALL_ALLOC_PIECES") == "1") Pieces(template);

        ReportCycles(report, "drop-cycle", Setting.Apart);
        ReportCycles(report, "drop-cycle-trigger", Setting.InsideTrigger);
        ReportCycles(report, "drop-cycle-floor", Setting.OnFloor);
    }

    private static void ReportCycles(Action<string, double> report, string name, Setting setting)
    {
        CycleMicroseconds(500, setting);
        double few = CycleMicroseconds(500, setting);
        double many = CycleMicroseconds(4000, setting);
        report(name + "-us-500", few);
        report(name + "-us-4000", many);
        report(name + "-growth", many / few);
    }

    /// <summary>Microseconds per drop taken out of play and poured again, the frame's end (where destroys happen) included.</summary>
    private static double CycleMicroseconds(int inPlay, Setting setting)
    {
        // Every drop awake in both measurements, so the difference is the churn alone and not drops waking.
        bool sleep = nkast.Aether.Physics2D.Settings.AllowSleep;
        nkast.Aether.Physics2D.Settings.AllowSleep = false;
        try
        {
            return CycleMicrosecondsAwake(inPlay, setting);
        }
        finally
        {
            nkast.Aether.Physics2D.Settings.AllowSleep = sleep;
        }
    }

    private static double CycleMicrosecondsAwake(int inPlay, Setting setting)
    {
        using var host = LevelBenchmark.ShippedHost();
        var world = Pavo.Engine.Physics2D.Physics2DWorld.Of(host.Runtime);
        if (setting != Setting.OnFloor) world.Gravity = System.Numerics.Vector2.Zero;
        world.IgnoreLayerCollision(9, 9);
        if (setting == Setting.InsideTrigger) GridTrigger();
        if (setting == Setting.OnFloor) Floor();
        var pour = new Pour(host, Resources.Load<SceneObject>("Prefabs/CoffeeDrop")!, inPlay, inPlay + TimedCycles, setting == Setting.OnFloor);
        host.Step(10);
        var (frameMs, _) = Measure.Repeat(() => host.Step(1), warmup: 5, count: 31);
        var (ms, _) = Measure.Repeat(() => pour.Cycle(TimedCycles), warmup: 5, count: 31);
        return Math.Max(0.0, ms - frameMs) * 1000.0 / TimedCycles;
    }

    /// <summary>A spout with drops in play; a cycle takes the oldest out of play and pours one again, then ends the frame.</summary>
    private sealed class Pour
    {
        private readonly HeadlessHost m_Host;
        private readonly CoffeeThrower m_Spout;
        private readonly bool m_OnFloor;
        private int m_Placed;

        public Pour(HeadlessHost host, SceneObject template, int inPlay, int limit, bool onFloor = false)
        {
            m_Host = host;
            m_OnFloor = onFloor;
            var o = new SceneObject("Spout");
            o.SetActive(false);
            m_Spout = o.AddComponent<CoffeeThrower>();
            m_Spout.m_CoffeeDropPrefab = template;
            m_Spout.m_MaxDropsInScene = limit;
            o.SetActive(true);
            host.Step(1);
            for (int i = 0; i < inPlay; i++) Place(m_Spout.GetInSceneDrop()!, m_Placed++, m_OnFloor);
        }

        public void Cycle(int drops)
        {
            for (int k = 0; k < drops; k++)
            {
                m_Spout.DestroyDrop(m_Spout.m_DropsInScene[0]);
                Place(m_Spout.GetInSceneDrop()!, m_Placed++, m_OnFloor);
            }
            m_Host.Step(1);
        }
    }

    /// <summary>A still trigger over the whole grid the drops are placed in.</summary>
    private static void GridTrigger()
    {
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new System.Numerics.Vector3(16f, 36f, 0f);
        var box = zone.AddComponent<Pavo.Engine.Physics2D.BoxCollider2D>();
        box.Size = new System.Numerics.Vector2(40f, 40f);
        box.IsTrigger = true;
    }

    /// <summary>A still floor under the grid's columns, its top at 11.</summary>
    private static void Floor()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new System.Numerics.Vector3(16f, 10f, 0f);
        var box = floor.AddComponent<Pavo.Engine.Physics2D.BoxCollider2D>();
        box.Size = new System.Numerics.Vector2(80f, 2f);
    }

    // Each on a place of its own in a wide grid, so no two share a box in the broad phase; on the floor, in a row
    // resting on it.
    private static void Place(SceneObject drop, int n, bool onFloor = false) => drop.Transform.Position = onFloor
        ? new System.Numerics.Vector3(n % 64 * 0.5f + n / 64 % 64 * 0.007f, 11.11f, 0f)
        : new System.Numerics.Vector3(n % 64 * 0.5f, 20f + n / 64 % 64 * 0.5f, 0f);

    private static void Pieces(SceneObject template)
    {
        long Bytes(Func<object> make)
        {
            make();
            long before = GC.GetAllocatedBytesForCurrentThread();
            make();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine($"  {Bytes(() => new SceneObject("x", null, underConstruction: true, componentCapacity: template.ComponentCount)),5} scene object (transform, component list)");
        for (int i = 1; i < template.ComponentCount; i++)
        {
            var type = template.GetComponentAt(i).GetType();
            Console.WriteLine($"  {Bytes(() => SerializedFields.CreateInstance(type)!),5} {type.Name}");
        }
    }
}
