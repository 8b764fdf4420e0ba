/*
 * Keeps the list of voices in flight and is the authority on where each one is. AudioSource calls
 * Play, PlayOneShot, Pause, Resume, Stop and Seek, which update the voice and the source's own
 * fields and pass the request to the backend. StartVoice and EndVoice are the two ends of a
 * voice's life, taking it from the pool and returning it. Once a frame OnLateFrame polls the
 * sources for changed settings, advances positions and ends finished voices.
 */
namespace Pavo.Engine.Audio;

/// <summary>
/// The runtime's sound: every voice in flight, their positions advancing with real time and pitch, their
/// volumes (source x mixer groups x master) sent to the backend whenever they change.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public override FrameStages Stages => FrameStages.Late;
    public override int Order => SystemOrder.Audio;

    private readonly List<AudioVoice> m_Voices = new();
    /// <summary>
    /// Ended voices waiting for reuse by StartVoice.
    /// </summary>
    private readonly Stack<AudioVoice> m_Free = new();
    private IAudioBackend m_Backend = new RecordingAudioBackend();
    private float m_MasterVolume = 1f;

    /// <summary>Where sound goes; recording (silent) by default. Setting a new one stops what played on the old.</summary>
    public IAudioBackend Backend
    {
        get => m_Backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, m_Backend)) return;
            // Handles belong to the backend that issued them, so the old one must stop its voices
            // before the field changes.
            foreach (var v in m_Voices) m_Backend.Stop(v.Handle);
            m_Backend = value;
            // Voices continue on the new backend from the position they had reached, under new
            // handles; the sources notice nothing.
            foreach (var v in m_Voices)
            {
                v.Sent = SettingsOf(v);
                v.Handle = m_Backend.Start(v.Clip, v.Source, v.OneShot, v.Sent, v.Time);
                if (v.Paused) m_Backend.Pause(v.Handle);
            }
        }
    }

    /// <summary>The recording backend when that is the one in use.</summary>
    public RecordingAudioBackend? Recording => m_Backend as RecordingAudioBackend;

    /// <summary>Scales every sound, 0 to 1.</summary>
    public float MasterVolume
    {
        get => m_MasterVolume;
        // NaN and infinity leave the old volume in place. Voices already playing pick up a change
        // in the next OnLateFrame.
        set { if (float.IsFinite(value)) m_MasterVolume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Voices sounding or paused right now.</summary>
    public int VoiceCount => m_Voices.Count;

    internal void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip is null) return;
        // A source has one main voice, so the old one ends first; its one-shots play on.
        if (source.m_Main is { } old) EndVoice(old, tellBackend: true);
        // A position set while stopped serves one play only, and one at or past the clip's end
        // starts from 0 instead.
        float start = source.m_PendingTime;
        source.m_PendingTime = 0f;
        if (start >= clip.Length) start = 0f;
        source.m_Main = StartVoice(source, clip, oneShot: false, 1f, start);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        source.m_OneShots++;
        // The scale has no upper limit, so a one-shot can be louder than its source; a non-finite
        // scale makes it silent.
        StartVoice(source, clip, oneShot: true, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f, 0f);
    }

    internal void Pause(AudioSource source)
    {
        foreach (var v in m_Voices)
        {
            if (!ReferenceEquals(v.Source, source) || v.Paused) continue;
            v.Paused = true;
            m_Backend.Pause(v.Handle);
            // The count covers only one-shots that are not paused, which lets IsPlaying turn
            // false. Resume adds them back.
            if (v.OneShot) source.m_OneShots--;
        }
    }

    internal void Resume(AudioSource source)
    {
        foreach (var v in m_Voices)
        {
            if (!ReferenceEquals(v.Source, source) || !v.Paused) continue;
            v.Paused = false;
            // Keeps the time spent paused since the last frame update from counting as playback.
            v.Stamp = Runtime.Time.RealTime;
            m_Backend.Resume(v.Handle);
            if (v.OneShot) source.m_OneShots++;
        }
    }

    internal void Stop(AudioSource source)
    {
        // Runs backwards because EndVoice removes from this list.
        for (int i = m_Voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(m_Voices[i].Source, source)) EndVoice(m_Voices[i], tellBackend: true);
        source.m_PendingTime = 0f;
    }

    internal void Seek(AudioVoice voice, float time)
    {
        voice.Time = time;
        m_Backend.Seek(voice.Handle, time);
    }

    private AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, float start)
    {
        // A pooled voice still holds old values, so every field must be set here, including any
        // added later.
        var v = m_Free.Count > 0 ? m_Free.Pop() : new AudioVoice();
        v.Source = source;
        v.Clip = clip;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Time = start;
        v.Paused = false;
        v.Stamp = Runtime.Time.RealTime;
        // Needs the source, one-shot flag and volume scale assigned above.
        v.Sent = SettingsOf(v);
        v.Handle = m_Backend.Start(clip, source, oneShot, v.Sent, start);
        m_Voices.Add(v);
        return v;
    }

    private void EndVoice(AudioVoice v, bool tellBackend)
    {
        if (tellBackend) m_Backend.Stop(v.Handle);
        if (v.Source is { } s)
        {
            // A paused one-shot already left the count in Pause, so subtracting again would make
            // it too low.
            if (v.OneShot) { if (!v.Paused) s.m_OneShots--; }
            else if (ReferenceEquals(s.m_Main, v)) s.m_Main = null;
        }
        m_Voices.Remove(v);
        // Drops the references so the pool does not keep a source or clip alive.
        v.Source = null;
        v.Clip = null!;
        m_Free.Push(v);
    }

    private AudioVoiceSettings SettingsOf(AudioVoice v)
    {
        var s = v.Source;
        if (s is null) return new AudioVoiceSettings(0f, 1f, false);
        float volume = s.Mute ? 0f : Clamp01(s.Volume);
        if (s.OutputAudioMixerGroup is { } g) volume *= g.EffectiveVolume;
        // Source 0.5, group 0.5, scale 1 and master 0.8 give 0.2.
        volume *= v.VolumeScale * m_MasterVolume;
        // A negative pitch becomes 0, which holds the position still.
        float pitch = float.IsFinite(s.Pitch) ? Math.Clamp(s.Pitch, 0f, 3f) : 1f;
        return new AudioVoiceSettings(volume, pitch, !v.OneShot && s.Loop);
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    /// <summary>After LateUpdate: each voice advances by the real time since it last did (at most one frame) times its pitch.</summary>
    protected internal override void OnLateFrame()
    {
        double realNow = Runtime.Time.RealTime;
        float maxStep = Runtime.Time.UnscaledDeltaTime;
        for (int i = m_Voices.Count - 1; i >= 0; i--)
        {
            // Skips indexes left past the end if the list shrank by more than the current voice.
            if (i >= m_Voices.Count) continue;
            var v = m_Voices[i];
            var source = v.Source;
            if (source is null || source.IsDestroyed)
            {
                EndVoice(v, tellBackend: true);
                continue;
            }
            if (!v.OneShot && !ReferenceEquals(source.Clip, v.Clip))
            {
                // A new clip on the source ends the old one, as assigning a clip does.
                EndVoice(v, tellBackend: true);
                continue;
            }
            var now = SettingsOf(v);
            // Compares by value, so the backend hears only of real changes, even for a paused
            // voice.
            if (now != v.Sent)
            {
                v.Sent = now;
                m_Backend.Change(v.Handle, now);
            }
            // A voice started 4 ms ago in a 16 ms frame advances by 4 ms, not by the whole frame.
            float elapsed = Math.Clamp((float)(realNow - v.Stamp), 0f, maxStep);
            v.Stamp = realNow;
            if (v.Paused) continue;
            v.Time += elapsed * now.Pitch;
            float length = v.Clip.Length;
            if (v.Time < length) continue;
            // The remainder keeps the overshoot: 2.1 s in a 2 s clip continues at 0.1 s. A zero
            // length would give NaN, hence the separate case.
            if (now.Loop && length > 0f) v.Time %= length;
            else if (now.Loop) v.Time = 0f;
            else EndVoice(v, tellBackend: true);
        }
        m_Backend.Update();
    }

    protected internal override void OnShutdown()
    {
        // Voices end while the backend can still take their stop requests.
        for (int i = m_Voices.Count - 1; i >= 0; i--) EndVoice(m_Voices[i], tellBackend: true);
        m_Backend.Shutdown();
    }
}
