using Pavo.Engine.Particles;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Plays, pauses and stops its particle systems, with their child systems unless told otherwise.</summary>
public class ParticleEmitter : EventableBehaviour
{
    public ParticleSystem?[]? m_Particles;
    public bool m_AffectChildrenParticles = true;
    public bool m_ClearParticlesOnStop;

    public void Play()
    {
        if (m_Particles is null) return;
        foreach (var p in m_Particles)
            if (p) p!.Play(m_AffectChildrenParticles);
    }

    public void Pause()
    {
        if (m_Particles is null) return;
        foreach (var p in m_Particles)
            if (p) p!.Pause(m_AffectChildrenParticles);
    }

    public void Stop()
    {
        if (m_Particles is null) return;
        var behavior = m_ClearParticlesOnStop ? ParticleStopBehavior.StopEmittingAndClear : ParticleStopBehavior.StopEmitting;
        foreach (var p in m_Particles)
            if (p) p!.Stop(m_AffectChildrenParticles, behavior);
    }

    public override void AddActions(ActionList list)
    {
        list.Add(Play);
        list.Add(Pause);
        list.Add(Stop);
    }
}
