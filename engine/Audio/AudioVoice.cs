namespace Pavo.Engine.Audio;

/// <summary>One sound in flight: a source's clip or one of its one-shots. Pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip Clip = null!;
    public bool OneShot;
    public float VolumeScale = 1f;
    public float Time;
    public bool Paused;
    /// <summary>Real time up to which <see cref="Time"/> has been advanced.</summary>
    public double Stamp;
    public int Handle;
    public AudioVoiceSettings Sent;
}
