using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Framework.Collections;
using Pavo.Framework.Singletons;

namespace Pavo.Framework.Audio;

/// <summary>
/// Plays clips on pooled copies of a template source (or on a source handed in) for the clip's length, a given
/// time or endlessly, optionally fading out at the end, and gives pooled sources back by itself. The endings are
/// followed by the pool each frame without routines, so a warmed pool plays without allocating.
/// </summary>
public class AudioSourcePool : ComponentSingleton<AudioSourcePool>
{
    public const string SourceName = "AudioSource";

    public AudioSource? m_Prefab;
    public int m_Capacity;
    public Transform? m_PoolParent;

    [NonSerialized] public ComponentPool<AudioSource>? m_Pool;

    [NonSerialized] private PooledPlay[] m_Plays = new PooledPlay[16];
    [NonSerialized] private int m_PlayCount;
    [NonSerialized] private bool m_NoSourceLogged;

    private enum Phase : byte { Waiting, Muting }

    // One ending followed per source: a new play of the source replaces it.
    private struct PooledPlay
    {
        public AudioSource Source;
        public bool UntilSilent;
        public double End;
        public bool PoolOnEnd;
        public float MuteDuration;
        public Phase Phase;
        public double MuteStart;
        public float MuteVolume;
    }

    /// <summary>Where idle and handed-out sources sit: the pool parent, or the pool's own object.</summary>
    public Transform Parent => m_PoolParent ? m_PoolParent! : Transform;

    /// <summary>Ends being followed now (sources playing towards a give-back or stop).</summary>
    public int PendingCount => m_PlayCount;

    protected override void AwakeInitialize()
    {
        int capacity = m_Capacity;
        if (capacity < 0)
        {
            Log.WarningFormat(this, "[AudioSourcePool] {0}: capacity {1} is negative; 0 is used", Name, capacity);
            capacity = 0;
        }
        if (!m_Prefab)
        {
            Log.WarningFormat(this, "[AudioSourcePool] {0} has no template source (m_Prefab); plain sources are used", Name);
            m_Prefab = PlainTemplate();
        }
        // A copy that plays the moment it is made would sound before anybody asked.
        m_Prefab!.PlayOnAwake = false;
        m_Pool = new ComponentPool<AudioSource>(capacity, m_Prefab, SourceName, controlActivation: true, Parent);
        m_Pool.FillPool(capacity);
    }

    private AudioSource PlainTemplate()
    {
        var template = new SceneObject("Source Template");
        template.SetActive(false);
        template.Transform.SetParent(Transform, worldPositionStays: false);
        var source = template.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    // ---------------------------------------------------------------- playing a clip on a pooled source

    // A (clip, number) call means a duration; fading a clip-length play is (clip, 0, fade).
    public AudioSource? PlaySound(AudioClip? clip)
        => PlayPooled(clip, 0f, null, 0f);

    public AudioSource? PlaySound(AudioClip? clip, float duration, float smoothMuteDuration = 0f)
        => PlayPooled(clip, duration, null, smoothMuteDuration);

    public AudioSource? PlaySound(AudioClip? clip, AudioMixerGroup? mixerGroup, float smoothMuteDuration = 0f)
        => PlayPooled(clip, 0f, mixerGroup, smoothMuteDuration);

    public AudioSource? PlaySound(AudioClip? clip, float duration, AudioMixerGroup? mixerGroup, float smoothMuteDuration = 0f)
        => PlayPooled(clip, duration, mixerGroup, smoothMuteDuration);

    // ---------------------------------------------------------------- playing a source's own clip

    public void PlaySound(AudioSource? source, bool poolOnEnd, float smoothMuteDuration = 0f)
        => PlayStep(source, source ? source!.Clip : null, OwnDuration(source), null, poolOnEnd, smoothMuteDuration);

    public void PlaySound(AudioSource? source, AudioMixerGroup? mixerGroup, bool poolOnEnd, float smoothMuteDuration = 0f)
        => PlayStep(source, source ? source!.Clip : null, OwnDuration(source), mixerGroup, poolOnEnd, smoothMuteDuration);

    public void PlaySound(AudioSource? source, float duration, bool poolOnEnd, float smoothMuteDuration = 0f)
        => PlayStep(source, source ? source!.Clip : null, duration, null, poolOnEnd, smoothMuteDuration);

    public void PlaySound(AudioSource? source, float duration, AudioMixerGroup? mixerGroup, bool poolOnEnd, float smoothMuteDuration = 0f)
        => PlayStep(source, source ? source!.Clip : null, duration, mixerGroup, poolOnEnd, smoothMuteDuration);

    private static float OwnDuration(AudioSource? source) => source && source!.Loop ? -1f : 0f;

    private AudioSource? PlayPooled(AudioClip? clip, float duration, AudioMixerGroup? mixerGroup, float smoothMuteDuration)
    {
        // Without a clip there is nothing to play, and a source handed out silent would never come back.
        if (clip is null) return null;
        var source = GetSource();
        if (source is null) return null;
        PlayStep(source, clip, duration, mixerGroup, poolOnEnd: true, smoothMuteDuration);
        return source;
    }

    /// <summary>Plays <paramref name="clip"/> on <paramref name="source"/> and follows its end (see the type).</summary>
    private void PlayStep(AudioSource? source, AudioClip? clip, float duration, AudioMixerGroup? mixerGroup, bool poolOnEnd, float smoothMuteDuration)
    {
        if (!source || clip is null) return;
        Forget(source!);
        source!.Stop();
        source.Clip = clip;
        if (mixerGroup) source.OutputAudioMixerGroup = mixerGroup;
        if (!float.IsFinite(duration)) duration = 0f;
        bool untilSilent = duration == 0f;
        float length = clip.Length;
        if (untilSilent) duration = length;
        source.Loop = duration < 0f || duration > length;
        if (duration <= 0f && untilSilent)
        {
            // An unreadable clip plays as nothing: its source comes back at once.
            if (poolOnEnd) PoolSource(source);
            return;
        }
        source.Play();
        if (duration > 0f) Follow(source, untilSilent, duration, poolOnEnd, float.IsFinite(smoothMuteDuration) ? smoothMuteDuration : 0f);
    }

    // ---------------------------------------------------------------- sources

    /// <summary>A source from the pool under the pool parent at its origin, or none when the pool cannot make one.</summary>
    public AudioSource? GetSource()
    {
        if (m_Pool is null || !m_Pool.TryGetObject(out var source))
        {
            if (!m_NoSourceLogged)
                Log.ErrorFormat(this, "[AudioSourcePool] {0}: no source to play on: {1}", Name, EngineObjectPool<AudioSource>.MissingTemplateMessage);
            m_NoSourceLogged = true;
            return null;
        }
        source.Transform.SetParent(Parent, worldPositionStays: true);
        source.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return source;
    }

    /// <summary>Stops the source, resets it and gives it to the pool; destroyed sources are left alone.</summary>
    public void PoolSource(AudioSource? source)
    {
        if (!source || source!.IsDestroyPending) return;
        Forget(source);
        source.Stop();
        source.Clip = null;
        source.OutputAudioMixerGroup = null;
        source.Loop = false;
        source.Volume = 1f;
        source.PlayOnAwake = false;
        if (m_Pool is null || m_Pool.Contains(source)) return;
        m_Pool.PoolObject(source);
    }

    // ---------------------------------------------------------------- following the ends

    private void Follow(AudioSource source, bool untilSilent, float duration, bool poolOnEnd, float mute)
    {
        if (m_PlayCount == m_Plays.Length) Array.Resize(ref m_Plays, m_Plays.Length * 2);
        m_Plays[m_PlayCount++] = new PooledPlay
        {
            Source = source,
            UntilSilent = untilSilent,
            End = Time.GameSeconds + (double)duration,
            PoolOnEnd = poolOnEnd,
            MuteDuration = mute,
        };
    }

    private void Forget(AudioSource source)
    {
        for (int i = m_PlayCount - 1; i >= 0; i--)
            if (ReferenceEquals(m_Plays[i].Source, source)) RemoveAt(i);
    }

    private void RemoveAt(int i)
    {
        m_Plays[i] = m_Plays[--m_PlayCount];
        m_Plays[m_PlayCount] = default;
    }

    protected override void Update()
    {
        double now = Time.GameSeconds;
        for (int i = m_PlayCount - 1; i >= 0; i--)
        {
            if (i >= m_PlayCount) continue;
            ref var play = ref m_Plays[i];
            var source = play.Source;
            if (!source || source.IsDestroyPending)
            {
                RemoveAt(i);
                continue;
            }
            if (play.Phase == Phase.Waiting)
            {
                // A play for the clip's length ends with the voice, which runs in real time and at its pitch.
                bool over = play.UntilSilent ? !source.IsPlaying && !source.IsPaused : now >= play.End;
                if (!over) continue;
                if (play.PoolOnEnd) source.Loop = false;
                if (play.MuteDuration > 0f)
                {
                    play.Phase = Phase.Muting;
                    play.MuteStart = now;
                    play.MuteVolume = source.Volume;
                }
            }
            if (play.Phase == Phase.Muting)
            {
                double elapsed = now - play.MuteStart;
                if (elapsed < play.MuteDuration)
                {
                    source.Volume = play.MuteVolume * (1f - (float)(elapsed / play.MuteDuration));
                    continue;
                }
            }
            bool poolOnEnd = play.PoolOnEnd;
            RemoveAt(i);
            if (poolOnEnd)
            {
                source.Pitch = 1f;
                PoolSource(source);
            }
            else
            {
                source.Stop();
            }
        }
    }
}
