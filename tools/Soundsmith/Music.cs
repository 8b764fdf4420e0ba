using static Brewfall.Soundsmith.Synth;

namespace Brewfall.Soundsmith;

/// <summary>
/// The background music: eight bars of a light café tune at 120 beats a minute (16 s, a whole number of samples
/// per beat) that loops seamlessly: what rings past the end is folded back onto the start, and the ends are not faded.
/// </summary>
public static class Music
{
    private const float Beat = 0.5f;
    private const int Bars = 8;

    private static readonly int[] s_Roots = { 48, 45, 41, 43, 48, 45, 38, 43 };

    private static readonly int[][] s_Chords =
    {
        new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 59, 62, 67 },
        new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 62, 65 }, new[] { 59, 62, 67 },
    };

    // Eighth notes per bar; -1 rests.
    private static readonly int[][] s_Melody =
    {
        new[] { 72, -1, 76, -1, 79, -1, 76, -1 }, new[] { 76, -1, 72, -1, 69, -1, 72, -1 },
        new[] { 69, 72, 77, -1, 76, -1, 72, -1 }, new[] { 74, -1, 71, -1, 67, -1, -1, -1 },
        new[] { 72, -1, 76, 79, 84, -1, 79, -1 }, new[] { 81, -1, 79, -1, 76, -1, 72, -1 },
        new[] { 74, -1, 77, -1, 81, -1, 77, -1 }, new[] { 79, -1, 74, -1, 71, -1, 67, -1 },
    };

    public static Wave Make()
    {
        float length = Bars * 4 * Beat;
        var w = new Wave(length + 2f);
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * 4 * Beat;
            float root = Hz(s_Roots[bar]);
            foreach (int beat in new[] { 0, 2 })
            {
                Tone(w, t0 + beat * Beat, 0.9f, root, root, 0.5f, Sine, t => Pluck(t, 0.008f, 0.32f));
                Tone(w, t0 + beat * Beat, 0.5f, root * 2f, root * 2f, 0.12f, Triangle, t => Pluck(t, 0.004f, 0.12f));
            }
            for (int beat = 0; beat < 4; beat++)
            {
                float at = t0 + beat * Beat + Beat / 2f;
                foreach (int note in s_Chords[bar])
                {
                    float f = Hz(note);
                    Tone(w, at, 0.6f, f, f, 0.09f, Sine, t => Pluck(t, 0.01f, 0.22f));
                    Tone(w, at, 0.3f, f * 2f, f * 2f, 0.025f, Sine, t => Pluck(t, 0.005f, 0.1f));
                }
            }
            var melody = s_Melody[bar];
            for (int i = 0; i < melody.Length; i++)
            {
                if (melody[i] < 0) continue;
                float f = Hz(melody[i]);
                Tone(w, t0 + i * Beat / 2f, 0.7f, f, f, 0.2f, Triangle, t => Pluck(t, 0.01f, 0.28f));
            }
            for (int i = 0; i < 8; i++) Brush(w, t0 + i * Beat / 2f, i % 2 == 0 ? 0.05f : 0.03f);
        }
        return Fold(w, length).Normalize(0.5f);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A short brushed tick: noise with its low part taken away.</summary>
    private static void Brush(Wave w, float start, float gain)
    {
        int from = (int)(start * Wave.Rate), n = (int)(0.05f * Wave.Rate);
        float low = 0f;
        for (int i = 0; i < n && from + i < w.Length; i++)
        {
            float x = Noise();
            low += 0.2f * (x - low);
            w.Samples[from + i] += gain * (x - low) * MathF.Exp(-i / (0.012f * Wave.Rate));
        }
    }

    /// <summary>Adds what rings past <paramref name="length"/> onto the start and cuts the wave there.</summary>
    private static Wave Fold(Wave w, float length)
    {
        var loop = new Wave(length);
        Array.Copy(w.Samples, loop.Samples, loop.Length);
        for (int i = loop.Length; i < w.Length; i++) loop.Samples[i - loop.Length] += w.Samples[i];
        return loop;
    }
}
