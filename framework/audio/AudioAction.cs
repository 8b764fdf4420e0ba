using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Audio;

/// <summary>Actions that play one clip at a random pitch, on a set source or on one from the pool.</summary>
public class AudioAction : EventableBehaviour
{
    /// <summary>"If set use it for playing sound, otherwise use an audio source from pool"</summary>
    public AudioSource? m_Source;

    /// <summary>"If set, set this clip on the audio source it wants to play, otherwise use the existing clip on the audio source."</summary>
    public AudioClip? m_Clip;

    /// <summary>"If set, set this mixer group on the audio source it wants to play, otherwise use the existing mixer group on the audio source."</summary>
    public AudioMixerGroup? m_MixerGroup;

    /// <summary>"If set more than zero, use this duration for playing, if set less than zero, loop the sound infinitely and if set to zero, play it with the clip's length"</summary>
    public float m_Duration;

    /// <summary>Random pitch bounds, -3 to 3.</summary>
    public float m_MinPitch = 1f;
    public float m_MaxPitch = 1f;

    public void Play() => Play(m_Duration);

    public void Pause()
    {
        if (m_Source) m_Source!.Pause();
    }

    public void Play(float duration)
    {
        if (m_Source)
        {
            m_Source!.Pitch = RandomPitch();
            if (m_Clip is not null) m_Source.Clip = m_Clip;
            AudioPlaying.OnSource(m_Source, duration, m_MixerGroup);
            return;
        }
        if (m_Clip is null) return;
        var pool = AudioSourcePool.Instance;
        var source = pool.GetSource();
        if (source is null) return;
        source.Pitch = RandomPitch();
        source.Clip = m_Clip;
        pool.PlaySound(source, duration, m_MixerGroup, poolOnEnd: true);
    }

    private float RandomPitch()
    {
        float min = Math.Clamp(m_MinPitch, -3f, 3f), max = Math.Clamp(m_MaxPitch, -3f, 3f);
        return min >= max ? min : Rand.Range(min, max);
    }

    public override void AddActions(ActionList list)
    {
        list.Add(Play);
        list.Add(Pause);
        list.Add<float>(Play);
    }
}
