/*
 * Maps the voice ids handed to the audio system onto raylib sounds and music streams. Start picks
 * the kind from the loop setting and files the voice under its id; Pause, Resume, Stop, Change and
 * Seek look it up and ignore an id with no voice behind it. Update must run regularly, since it
 * feeds the streams, restarts looping sounds and retires finished ones. Stopped voices return to a
 * free stack for reuse, and Shutdown releases everything before closing the device.
 */
using Pavo.Engine.Audio;
using Raylib_cs;

namespace Pavo.Engine.Desktop;

/// <summary>
/// Plays the audio system's voices on the sound device: short sounds as aliases of one loaded sound per file,
/// loops as music streams. Without a device it warns once and plays nothing; the system's state is unaffected.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<string, Sound> m_Sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths that failed to load; Start skips them, so a bad file is read and warned about once.
    /// </summary>
    private readonly HashSet<string> m_Broken = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> m_Voices = new();
    private readonly Stack<Voice> m_Free = new();
    /// <summary>
    /// Ids that ended during Update, collected first because Stop removes from m_Voices, which
    /// cannot be done while enumerating it.
    /// </summary>
    private readonly List<int> m_Finished = new();
    private int m_Next = 1;
    private bool m_Closed;

    /// <summary>
    /// IsMusic tells which of Sound and Music is in use. This is a class, so a change made through
    /// a looked-up voice reaches the one stored in the dictionary.
    /// </summary>
    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public bool Loop;
        public bool Paused;
    }

    private RaylibAudioBackend(bool ready) => IsReady = ready;

    /// <summary>Whether a sound device is open.</summary>
    public bool IsReady { get; }

    /// <summary>Opens the sound device; on failure prints one warning and returns a silent backend.</summary>
    public static RaylibAudioBackend Open()
    {
        bool ready = false;
        if (MayHaveDevice())
        {
            // The library's own failure lines would repeat our warning.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!ready) Log.Warning("No audio device: playing silently (playback state is still tracked)");
        return new RaylibAudioBackend(ready);
    }

    /// <summary>
    /// On Linux, whether a sound card or a sound server is there at all; probing without one makes the system's
    /// sound library print a page of errors. Other systems always have an output to try.
    /// </summary>
    private static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        // A configured server may run on another machine, so this counts even when no local card
        // or socket exists.
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        try
        {
            // Only playback and capture nodes named pcm* count: the folder alone can exist without
            // a card.
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Returns a fresh id even when nothing can play (no device, closed, broken file). Such an id
    /// is not in m_Voices, so later calls with it do nothing and the caller needs no special case.
    /// </summary>
    public int Start(AudioClip clip, AudioSource? source, bool oneShot, in AudioVoiceSettings settings, float startTime)
    {
        int id = m_Next++;
        if (!IsReady || m_Closed) return id;
        string path = clip.FullPath;
        if (m_Broken.Contains(path)) return id;
        var v = m_Free.Count > 0 ? m_Free.Pop() : new Voice();
        v.Loop = settings.Loop;
        v.Paused = false;
        if (settings.Loop)
        {
            var music = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(music))
            {
                Broken(path);
                m_Free.Push(v);
                return id;
            }
            music.Looping = true;
            v.IsMusic = true;
            v.Music = music;
            Raylib.SetMusicVolume(music, settings.Volume);
            // The pitch is kept at 0.01 or above, so a zero or negative setting still reaches
            // raylib as a positive rate.
            Raylib.SetMusicPitch(music, MathF.Max(0.01f, settings.Pitch));
            Raylib.PlayMusicStream(music);
            if (startTime > 0f) Raylib.SeekMusicStream(music, startTime);
        }
        else
        {
            if (!TryGetSound(path, out var baseSound))
            {
                // The voice was taken before loading was tried, so each failing path has to put it
                // back on the free stack.
                m_Free.Push(v);
                return id;
            }
            v.IsMusic = false;
            // An alias shares the loaded samples but has its own playback state, so the same file
            // can sound several times at once with different volume and pitch.
            v.Sound = Raylib.LoadSoundAlias(baseSound);
            Raylib.SetSoundVolume(v.Sound, settings.Volume);
            Raylib.SetSoundPitch(v.Sound, MathF.Max(0.01f, settings.Pitch));
            Raylib.PlaySound(v.Sound);
        }
        m_Voices[id] = v;
        return id;
    }

    /// <summary>
    /// Loads a file on first use and keeps it until Shutdown; voices play aliases of it and never
    /// own it.
    /// </summary>
    private bool TryGetSound(string path, out Sound sound)
    {
        if (m_Sounds.TryGetValue(path, out sound)) return true;
        sound = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sound))
        {
            Broken(path);
            return false;
        }
        m_Sounds[path] = sound;
        return true;
    }

    private void Broken(string path)
    {
        if (m_Broken.Add(path)) Log.WarningFormat("Sound file '{0}' could not be loaded; it plays silently", path);
    }

    public void Pause(int voice)
    {
        if (!m_Voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        if (v.IsMusic) Raylib.PauseMusicStream(v.Music);
        else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!m_Voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        if (v.IsMusic) Raylib.ResumeMusicStream(v.Music);
        else Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!m_Voices.Remove(voice, out var v)) return;
        Release(v);
    }

    /// <summary>
    /// Leaves m_Voices alone, so Stop removes the entry first and Shutdown can call this while
    /// enumerating. Handles are cleared after unloading, so a pooled voice holds no stale one.
    /// </summary>
    private void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        v.Music = default;
        v.Sound = default;
        m_Free.Push(v);
    }

    public void Change(int voice, in AudioVoiceSettings settings)
    {
        if (!m_Voices.TryGetValue(voice, out var v)) return;
        float pitch = MathF.Max(0.01f, settings.Pitch);
        // The kind chosen in Start stays: a sound switched to looping is not turned into a stream
        // but restarted by Update when it ends.
        v.Loop = settings.Loop;
        if (v.IsMusic)
        {
            v.Music.Looping = settings.Loop;
            Raylib.SetMusicVolume(v.Music, settings.Volume);
            Raylib.SetMusicPitch(v.Music, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, settings.Volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    public void Seek(int voice, float time)
    {
        // Whole-file sounds cannot seek; only streams follow. The system's position is what counts either way.
        if (m_Voices.TryGetValue(voice, out var v) && v.IsMusic) Raylib.SeekMusicStream(v.Music, time);
    }

    public void Update()
    {
        if (!IsReady || m_Closed) return;
        m_Finished.Clear();
        foreach (var (id, v) in m_Voices)
        {
            // A stream decodes only a little ahead, so it falls silent unless refilled here
            // regularly.
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (!v.Paused && !Raylib.IsSoundPlaying(v.Sound))
            {
                // A paused sound also reports that it is not playing, hence the Paused check
                // above; without it, pausing would end or restart the voice.
                if (v.Loop) Raylib.PlaySound(v.Sound);
                else m_Finished.Add(id);
            }
        }
        foreach (int id in m_Finished) Stop(id);
    }

    public void Shutdown()
    {
        if (m_Closed) return;
        // Set before anything is released, so a second Shutdown returns at once and later Start
        // and Update calls do not touch the closed device.
        m_Closed = true;
        if (!IsReady) return;
        foreach (var v in m_Voices.Values) Release(v);
        m_Voices.Clear();
        // The base sounds go after the voices, whose aliases share their samples, and before the
        // device closes.
        foreach (var s in m_Sounds.Values) Raylib.UnloadSound(s);
        m_Sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
