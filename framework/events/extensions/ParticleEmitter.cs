/*
 * Play, Pause and Stop share one path: HasParticles checks the array and warns about gaps, then
 * the call goes to the entries in array order. The public settings are read at each call, so
 * changing them affects the next call.
 */
using System.Diagnostics.CodeAnalysis;
using Pavo.Engine.Particles;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Plays, pauses and stops its particle systems, with their child systems unless told otherwise.</summary>
public class ParticleEmitter : EventableBehaviour
{
    public ParticleSystem?[]? m_Particles;
    public bool m_AffectChildrenParticles = true;
    public bool m_ClearParticlesOnStop;

    /// <summary>
    /// Shared by the array and entry warnings, so one is logged in total: with entries 1 and 3
    /// null, only m_Particles[1] is named.
    /// </summary>
    [NonSerialized] private bool m_WarnedUnset;

    public void Play()
    {
        if (!HasParticles()) return;
        foreach (var p in m_Particles)
            if (p) p!.Play(m_AffectChildrenParticles);
    }

    public void Pause()
    {
        if (!HasParticles()) return;
        foreach (var p in m_Particles)
            if (p) p!.Pause(m_AffectChildrenParticles);
    }

    public void Stop()
    {
        if (!HasParticles()) return;
        var behavior = m_ClearParticlesOnStop ? ParticleStopBehavior.StopEmittingAndClear : ParticleStopBehavior.StopEmitting;
        foreach (var p in m_Particles)
            if (p) p!.Stop(m_AffectChildrenParticles, behavior);
    }

    /// <summary>
    /// The attribute tells the compiler that m_Particles is not null after a true result, which the
    /// callers' loops rely on.
    /// </summary>
    [MemberNotNullWhen(true, nameof(m_Particles))]
    private bool HasParticles()
    {
        if (m_Particles is not null)
        {
            for (int i = 0; i < m_Particles.Length && !m_WarnedUnset; i++)
                if (m_Particles[i] is null) UnsetReference.WarnOnce(this, ref m_WarnedUnset, "m_Particles[" + i + "]", "that entry drives nothing");
            // True also for an empty array or one holding only nulls; the callers' loops then do
            // nothing.
            return true;
        }
        UnsetReference.WarnOnce(this, ref m_WarnedUnset, nameof(m_Particles), "it drives no particle system");
        return false;
    }

    public override void AddActions(ActionList list)
    {
        list.Add(Play);
        list.Add(Pause);
        list.Add(Stop);
    }
}
