/*
 * Steps the particle systems that register in their OnEnable and unregister in their OnDisable, in
 * registration order.
 */
namespace Pavo.Engine.Particles;

/// <summary>Advances every enabled particle system once a frame, in game time, after Update and the routines.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    public override FrameStages Stages => FrameStages.Animate;
    public override int Order => SystemOrder.Particles;

    private readonly List<ParticleSystem> m_Systems = new();

    public int Count => m_Systems.Count;

    internal void Register(ParticleSystem system)
    {
        // Keeps a system from being listed twice and so simulated twice per frame.
        if (!m_Systems.Contains(system)) m_Systems.Add(system);
    }

    internal void Unregister(ParticleSystem system) => m_Systems.Remove(system);

    protected internal override void OnAnimate()
    {
        var time = Runtime.Time;
        for (int i = 0; i < m_Systems.Count; i++)
        {
            var s = m_Systems[i];
            // Caught per system, so one failure is logged and the others still advance.
            try { s.Simulate(s.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime); }
            catch (Exception e) { Log.Exception(e, s); }
        }
    }
}
