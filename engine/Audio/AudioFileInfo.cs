namespace Pavo.Engine.Audio;

/// <summary>What a sound file's header says: sample rate, channels and length in sample frames.</summary>
public readonly record struct AudioFileInfo(int Frequency, int Channels, long SampleFrames)
{
    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => Frequency > 0 ? (float)(SampleFrames / (double)Frequency) : 0f;
}
