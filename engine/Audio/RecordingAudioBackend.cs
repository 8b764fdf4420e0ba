namespace Pavo.Engine.Audio;

/// <summary>
/// The headless backend: plays nothing and records every request, so tests and replays can check what
/// would have been heard. Keeps the newest <see cref="Capacity"/> events.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> m_Events = new();
    private int m_NextVoice = 1;

    /// <summary>Most events kept; older ones are dropped in halves once it is reached.</summary>
    public int Capacity { get; set; } = 65536;

    public IReadOnlyList<AudioEvent> Events => m_Events;

    /// <summary>Events dropped to stay within <see cref="Capacity"/>.</summary>
    public long Dropped { get; private set; }

    public void Clear() => m_Events.Clear();

    /// <summary>How many times a clip of this name was started (played or one-shot).</summary>
    public int CountStarts(string clipName)
    {
        int n = 0;
        foreach (var e in m_Events)
            if (e.Kind is AudioEventKind.Play or AudioEventKind.OneShot && e.ClipName == clipName) n++;
        return n;
    }

    public int Start(AudioClip clip, AudioSource? source, bool oneShot, in AudioVoiceSettings settings, float startTime)
    {
        int voice = m_NextVoice++;
        Record(new AudioEvent(oneShot ? AudioEventKind.OneShot : AudioEventKind.Play, voice, Frame, clip, source, settings, startTime));
        return voice;
    }

    public void Pause(int voice) => Record(new AudioEvent(AudioEventKind.Pause, voice, Frame, null, null, default, 0f));
    public void Resume(int voice) => Record(new AudioEvent(AudioEventKind.Resume, voice, Frame, null, null, default, 0f));
    public void Stop(int voice) => Record(new AudioEvent(AudioEventKind.Stop, voice, Frame, null, null, default, 0f));
    public void Change(int voice, in AudioVoiceSettings settings) => Record(new AudioEvent(AudioEventKind.Change, voice, Frame, null, null, settings, 0f));
    public void Seek(int voice, float time) => Record(new AudioEvent(AudioEventKind.Seek, voice, Frame, null, null, default, time));

    public void Update() { }

    public void Shutdown() { }

    private static int Frame => Runtime.CurrentOrNull?.Time.FrameCount ?? 0;

    private void Record(in AudioEvent e)
    {
        if (m_Events.Count >= Capacity && Capacity > 0)
        {
            int drop = Math.Max(1, m_Events.Count / 2);
            m_Events.RemoveRange(0, drop);
            Dropped += drop;
        }
        m_Events.Add(e);
    }
}
