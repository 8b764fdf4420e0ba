namespace Brewfall.Soundsmith;

/// <summary>A mono buffer of samples in -1..1 and the means to write it as 16-bit PCM WAV.</summary>
public sealed class Wave
{
    public const int Rate = 44100;

    public Wave(float seconds) => Samples = new float[(int)(seconds * Rate)];

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public static float TimeOf(int i) => i / (float)Rate;

    /// <summary>Scales the loudest sample to <paramref name="peak"/>.</summary>
    public Wave Normalize(float peak = 0.8f)
    {
        float max = 0f;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return this;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= peak / max;
        return this;
    }

    /// <summary>Short fades at both ends so clips never click.</summary>
    public Wave Declick(float seconds = 0.004f)
    {
        int n = Math.Min((int)(seconds * Rate), Samples.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            Samples[i] *= k;
            Samples[^(i + 1)] *= k;
        }
        return this;
    }

    public void Write(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        int dataBytes = Samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in Samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }
}
