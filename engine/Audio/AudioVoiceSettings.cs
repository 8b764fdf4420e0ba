namespace Pavo.Engine.Audio;

/// <summary>How a voice sounds right now: final volume (source, groups and master multiplied), pitch and loop flag.</summary>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, bool Loop);
