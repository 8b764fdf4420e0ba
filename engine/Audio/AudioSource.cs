namespace Pavo.Engine.Audio;

/// <summary>
/// Plays one clip at a time (plus any number of one-shots) with a volume, a pitch, a loop flag and an output
/// mixer group. Playback state lives here and advances every frame whether or not a sound device exists.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;

    /// <summary>0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>Playback speed; 2 plays twice as fast and an octave higher.</summary>
    public float Pitch = 1f;

    public bool Loop;

    public bool Mute;

    /// <summary>Starts playing the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake = true;

    public AudioMixerGroup? OutputAudioMixerGroup;

    [NonSerialized] internal AudioVoice? m_Main;
    [NonSerialized] internal int m_OneShots;
    [NonSerialized] internal float m_PendingTime;

    private AudioSystem System => Runtime.Current.GetSystem<AudioSystem>();

    /// <summary>True while the clip plays (not paused) or a one-shot is still sounding.</summary>
    public bool IsPlaying => m_Main is { Paused: false } || m_OneShots > 0;

    public bool IsPaused => m_Main is { Paused: true };

    /// <summary>Position in the clip in seconds; setting it while stopped makes the next play start there.</summary>
    public float Time
    {
        get => m_Main?.Time ?? m_PendingTime;
        set
        {
            float length = Clip?.Length ?? 0f;
            float t = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
            if (m_Main is not null) System.Seek(m_Main, t);
            else m_PendingTime = t;
        }
    }

    /// <summary>Plays the clip from the start, or resumes it when paused.</summary>
    public void Play()
    {
        if (m_Main is { Paused: true })
        {
            System.Resume(this);
            return;
        }
        System.Play(this);
    }

    public void Pause() => System.Pause(this);

    public void UnPause()
    {
        if (m_Main is { Paused: true }) System.Resume(this);
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop() => System.Stop(this);

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        System.PlayOneShot(this, clip, volumeScale);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisable()
    {
        if (m_Main is not null || m_OneShots > 0) Stop();
    }
}
