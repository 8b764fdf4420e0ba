namespace Pavo.Engine.Audio;

/// <summary>One thing the recording backend was asked to do, with the frame it happened in.</summary>
public readonly record struct AudioEvent(
    AudioEventKind Kind,
    int Voice,
    int Frame,
    AudioClip? Clip,
    AudioSource? Source,
    AudioVoiceSettings Settings,
    float Time)
{
    public string ClipName => Clip?.Name ?? "";
}
