namespace Pavo.Engine.Audio;

/// <summary>
/// Makes the sound the audio system asks for. The system owns the playback state (what plays, where it is);
/// a backend only renders it, so a silent backend keeps every state the same.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="startTime"/> seconds; returns a voice id for the calls below.</summary>
    int Start(AudioClip clip, AudioSource? source, bool oneShot, in AudioVoiceSettings settings, float startTime);

    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);

    /// <summary>Volume, pitch or loop of a voice changed.</summary>
    void Change(int voice, in AudioVoiceSettings settings);

    void Seek(int voice, float time);

    /// <summary>Once a frame, after the system advanced its voices: feed streams, reap finished sounds.</summary>
    void Update();

    /// <summary>The application ends: release every sound and the device.</summary>
    void Shutdown();
}
