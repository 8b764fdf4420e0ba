using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Audio;

/// <summary>An action that plays one clip picked at random, on a set source or on one from the pool.</summary>
public class RandomAudioAction : EventableBehaviour
{
    /// <summary>"If set use it for playing sound, otherwise use an audio source from pool"</summary>
    public AudioSource? m_Source;

    /// <summary>"If set, set this clip on the audio source it wants to play, otherwise use the existing clip on the audio source."</summary>
    public AudioClip?[] m_Clips = Array.Empty<AudioClip?>();

    /// <summary>"If set, set this mixer group on the audio source it wants to play, otherwise use the existing mixer group on the audio source."</summary>
    public AudioMixerGroup? m_MixerGroup;

    /// <summary>"If set more than zero, use this duration for playing, if set less than zero, loop the sound infinitely and if set to zero, play it with the clip's length"</summary>
    public float m_Duration;

    public void PlayRandom()
    {
        var clips = m_Clips;
        if (clips is null || clips.Length == 0) return;
        var clip = clips[Rand.Range(0, clips.Length)];
        if (m_Source)
        {
            if (clip is not null) m_Source!.Clip = clip;
            AudioPlaying.OnSource(m_Source!, m_Duration, m_MixerGroup);
            return;
        }
        if (clip is not null) AudioSourcePool.Instance.PlaySound(clip, m_Duration, m_MixerGroup);
    }

    public override void AddActions(ActionList list) => list.Add(PlayRandom);
}
