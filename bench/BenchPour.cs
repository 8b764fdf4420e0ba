using Pavo.Engine;

namespace Brewfall.Bench;

/// <summary>Keeps a level's spout pouring a dozen drops a frame, up to the bench's number alive, with customers that never fill, and times the frames.</summary>
public sealed class BenchPour : Component
{
    [NonSerialized] public WindowBenchmark.FrameClock? Clock;
    private bool m_Set;

    protected override void Update()
    {
        var spout = CoffeeThrower.Instance;
        if (Clock is null || spout is null || spout.IsDestroyed) return;
        if (!m_Set)
        {
            m_Set = true;
            spout.m_MaxDropsInScene = Clock.Drops;
            var customers = new List<ClientGuyManager>();
            Runtime.Current.Scenes.FindAll(customers);
            foreach (var c in customers)
            {
                c.m_WellChargedCapacity = int.MaxValue;
                c.m_OverdoseCapacity = int.MaxValue;
            }
        }
        for (int i = 0; i < 12; i++) spout.ThrowCoffeeDrop(240f);
        double present = Runtime.Current.Presenter is Pavo.Engine.Desktop.DrawListHandoff p ? p.LastPresentMs : 0;
        if (Clock.Tick(spout.m_DropsInScene.Count, present)) Runtime.Current.RequestQuit();
    }
}
