using Pavo.Engine;
using Pavo.Engine.Content;

namespace Brewfall.Bench;

/// <summary>
/// What a drop costs as it leaves play and the spout pours one again, with the shipped drop template and 64 drops in
/// play: bytes per drop over frames where each drop taken out is poured again (the spout's pool; must be 0), and, for
/// comparison, the bytes of a new copy of the template. BREWFALL_ALLOC_PIECES=1 lists what a new copy is made of.
/// </summary>
public sealed class DropCopyQuickBenchmark : IQuickBenchmark
{
    private const int InPlay = 64;
    private const int CyclesPerFrame = 16;

    public IReadOnlyList<string> Figures { get; } = new[] { "drop-copy-alloc-bytes", "drop-new-copy-alloc-bytes" };

    public void Run(Action<string, double> report)
    {
        using var host = LevelBenchmark.ShippedHost();
        var template = Resources.Load<SceneObject>("Prefabs/CoffeeDrop") ?? throw new InvalidOperationException("no drop template");

        var spoutObject = new SceneObject("Spout");
        spoutObject.SetActive(false);
        var spout = spoutObject.AddComponent<CoffeeThrower>();
        spout.m_CoffeeDropPrefab = template;
        spoutObject.SetActive(true);
        host.Step(1);
        int placed = 0;
        for (int i = 0; i < InPlay; i++) Place(spout.GetInSceneDrop()!, placed++);
        host.Step(1);

        var (_, perFrame) = Measure.Repeat(() =>
        {
            for (int k = 0; k < CyclesPerFrame; k++)
            {
                spout.DestroyDrop(spout.m_DropsInScene[0]);
                Place(spout.GetInSceneDrop()!, placed++);
            }
            host.Step(1);
        }, warmup: 60, count: 120);
        report("drop-copy-alloc-bytes", perFrame / CyclesPerFrame);

        var (_, copy) = Measure.Repeat(() => EngineObject.DestroyImmediate(EngineObject.Instantiate(template)), warmup: 50, count: 200);
        report("drop-new-copy-alloc-bytes", copy);
        if (Environment.GetEnvironmentVariable("BREWFALL_ALLOC_PIECES") == "1") Pieces(template);
    }

    // Spread over a wide row so the drops fall freely and touch nothing.
    private static void Place(SceneObject drop, int n) => drop.Transform.Position = new System.Numerics.Vector3(n % 64 * 0.5f, 20f, 0f);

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
