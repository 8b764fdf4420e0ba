namespace Brewfall.Soundsmith;

/// <summary>Small building blocks: oscillators, envelopes, filtered noise.</summary>
public static class Synth
{
    private static readonly Random s_Random = new(20261222);

    public static float Noise() => (float)(s_Random.NextDouble() * 2.0 - 1.0);

    /// <summary>Attack then exponential decay, 0..1.</summary>
    public static float Pluck(float t, float attack, float decay)
        => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Linear attack, hold, linear release over a total length.</summary>
    public static float Envelope(float t, float attack, float release, float length)
    {
        if (t < 0f || t > length) return 0f;
        if (t < attack) return t / attack;
        if (t > length - release) return MathF.Max(0f, (length - t) / release);
        return 1f;
    }

    public static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>A tone whose frequency glides from f0 to f1 over the wave, written additively.</summary>
    public static void Tone(Wave w, float start, float length, float f0, float f1, float gain, Func<float, float> shape, Func<float, float> envelope)
    {
        double phase = 0;
        int from = (int)(start * Wave.Rate);
        int to = Math.Min(w.Length, from + (int)(length * Wave.Rate));
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)Wave.Rate;
            float k = t / length;
            float f = f0 + (f1 - f0) * k;
            phase += f / Wave.Rate;
            w.Samples[i] += gain * envelope(t) * shape((float)(phase - Math.Floor(phase)));
        }
    }

    /// <summary>One-pole low-pass over the whole wave; cutoff in hertz may vary with time.</summary>
    public static void LowPass(Wave w, Func<float, float> cutoff)
    {
        float y = 0f;
        for (int i = 0; i < w.Length; i++)
        {
            float fc = cutoff(Wave.TimeOf(i));
            float a = 1f - MathF.Exp(-MathF.Tau * fc / Wave.Rate);
            y += a * (w.Samples[i] - y);
            w.Samples[i] = y;
        }
    }
}
