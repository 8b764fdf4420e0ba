/*
 * Synthesises a set of short effects and one music track, and writes each as a WAV file into a
 * single folder. Main walks a table of names and builder methods, softens the ends of each
 * finished wave and saves it, then makes the music. Builders add tones and noise into a fresh Wave
 * and finish by scaling its peak, so gains inside a builder only set the balance between its
 * layers. Noise comes from one generator shared by the whole run, so the order in which builders
 * run decides which random values each receives.
 */
using static Brewfall.Soundsmith.Synth;

namespace Brewfall.Soundsmith;

/// <summary>Writes the game's sound effects and its looping music as WAV files: `dotnet run --project tools/Soundsmith -- assets/Sounds`.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var dir = args.Length > 0 ? args[0] : Path.Combine("assets", "Sounds");
        Directory.CreateDirectory(dir);
        // Row order matters: inserting or moving a builder that calls Noise changes the samples of
        // every later noisy sound. Tone-only rows, such as Drink, can move freely.
        var sounds = new (string name, Func<Wave> make)[]
        {
            ("PourStart", PourStart),
            ("PourLoop", PourLoop),
            ("PourStop", PourStop),
            ("Drink", Drink),
            ("WellCharged", WellCharged),
            ("Hooray", Hooray),
            ("Overdose", Overdose),
            ("Lose", Lose),
            ("Valve", Valve),
            ("ButtonClick", ButtonClick),
            ("Door", Door),
        };
        foreach (var (name, make) in sounds)
        {
            var path = Path.Combine(dir, name + ".wav");
            make().Declick().Write(path);
            Console.WriteLine(path);
        }
        // Last, so the effects above keep their noise; not declicked, since its ends join when it loops.
        var music = Path.Combine(dir, "Music.wav");
        Music.Make().Write(music);
        Console.WriteLine(music);
        return 0;
    }

    /// <summary>Liquid: low-passed noise with small bubbles on top.</summary>
    private static Wave Liquid(float seconds, Func<float, float> loudness, int seed)
    {
        var w = new Wave(seconds);
        for (int i = 0; i < w.Length; i++) w.Samples[i] = Noise();
        // The cutoff swings between 400 and 1400 Hz; the seed shifts where in that swing the sound
        // starts.
        LowPass(w, t => 900f + 500f * MathF.Sin(t * 7f + seed));
        var rnd = new Random(seed);
        // Bubbles start 25 to 65 ms apart and stop 50 ms before the end, leaving room for a whole
        // 45 ms blip. They use their own seeded generator, so their timing and pitch don't depend
        // on earlier sounds.
        for (float t = 0.01f; t < seconds - 0.05f; t += 0.025f + (float)rnd.NextDouble() * 0.04f)
        {
            float f = 500f + (float)rnd.NextDouble() * 700f;
            Tone(w, t, 0.045f, f, f * 1.8f, 0.35f, Sine, x => Pluck(x, 0.003f, 0.012f));
        }
        // Applied after the bubbles are mixed in, so they swell and fade with the noise.
        for (int i = 0; i < w.Length; i++) w.Samples[i] *= loudness(Wave.TimeOf(i));
        return w.Normalize(0.6f);
    }

    private static Wave PourStart() => Liquid(0.35f, t => MathF.Min(1f, t / 0.3f), 1);

    /// <summary>Loops seamlessly: level loudness, and the ends cross-faded.</summary>
    private static Wave PourLoop()
    {
        var w = Liquid(1.6f, _ => 1f, 2);
        // A tenth of a second, 4410 samples; the 1.6 s source therefore yields a 1.5 s loop.
        int fade = Wave.Rate / 10;
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            // At i = 0 the head is wholly the tail's first sample, which directly followed the
            // last sample kept below, so the wrap continues the same noise. The weights then slide
            // linearly back to the head.
            w.Samples[i] = w.Samples[i] * k + w.Samples[w.Length - fade + i] * (1f - k);
        }
        var trimmed = new Wave((w.Length - fade) / (float)Wave.Rate);
        Array.Copy(w.Samples, trimmed.Samples, trimmed.Length);
        return trimmed;
    }

    /// <summary>
    /// Silent from 0.38 s; without the Max the gain would turn negative and the sound would swell
    /// again.
    /// </summary>
    private static Wave PourStop() => Liquid(0.4f, t => MathF.Max(0f, 1f - t / 0.38f), 3);

    /// <summary>A gulp: a low blip that rises, with a soft pop.</summary>
    private static Wave Drink()
    {
        var w = new Wave(0.16f);
        Tone(w, 0f, 0.14f, 180f, 420f, 0.9f, Sine, t => Pluck(t, 0.01f, 0.04f));
        Tone(w, 0.02f, 0.06f, 900f, 1200f, 0.2f, Sine, t => Pluck(t, 0.002f, 0.015f));
        return w.Normalize(0.7f);
    }

    /// <summary>Two bright bell notes, a fifth apart.</summary>
    private static Wave WellCharged()
    {
        var w = new Wave(0.9f);
        foreach (var (start, f) in new[] { (0f, 880f), (0.12f, 1318.5f) })
        {
            Tone(w, start, 0.75f, f, f, 0.6f, Sine, t => Pluck(t, 0.004f, 0.25f));
            // A quieter partial at 2.76 times the pitch, not a whole multiple, gives the metallic
            // ring; it dies away sooner than the main note.
            Tone(w, start, 0.5f, f * 2.76f, f * 2.76f, 0.12f, Sine, t => Pluck(t, 0.002f, 0.08f));
        }
        return w.Normalize(0.75f);
    }

    /// <summary>A rising major arpeggio ending on a held chord.</summary>
    private static Wave Hooray()
    {
        var w = new Wave(1.5f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int n = 0; n < notes.Length; n++)
            Tone(w, n * 0.1f, 1.1f - n * 0.05f, notes[n], notes[n], 0.45f, Triangle, t => Pluck(t, 0.006f, 0.35f));
        // Enters after the last arpeggio note has started at 0.3 s and ends at 1.42 s, inside the
        // 1.5 s buffer.
        foreach (var f in new[] { 1046.5f, 1318.5f, 1568f })
            Tone(w, 0.42f, 1.0f, f, f * 1.003f, 0.18f, Sine, t => Envelope(t, 0.02f, 0.5f, 1.0f));
        return w.Normalize(0.8f);
    }

    /// <summary>A wobbling descending buzz.</summary>
    private static Wave Overdose()
    {
        var w = new Wave(0.9f);
        double phase = 0;
        for (int i = 0; i < w.Length; i++)
        {
            float t = Wave.TimeOf(i);
            float f = 420f - 300f * t + 25f * MathF.Sin(t * 40f);
            // Summing the phase step by step keeps the wave continuous while the pitch moves;
            // multiplying time by the current pitch would make it jump.
            phase += f / Wave.Rate;
            float p = (float)(phase - Math.Floor(phase));
            w.Samples[i] = (p < 0.5f ? 1f : -1f) * 0.5f * Envelope(t, 0.01f, 0.3f, 0.9f);
        }
        LowPass(w, t => 2500f - 1800f * t);
        return w.Normalize(0.7f);
    }

    /// <summary>Three falling notes, the last one sagging.</summary>
    private static Wave Lose()
    {
        var w = new Wave(1.4f);
        Tone(w, 0f, 0.3f, 392f, 392f, 0.5f, Triangle, t => Envelope(t, 0.01f, 0.08f, 0.3f));
        Tone(w, 0.3f, 0.3f, 370f, 370f, 0.5f, Triangle, t => Envelope(t, 0.01f, 0.08f, 0.3f));
        Tone(w, 0.6f, 0.75f, 349f, 300f, 0.5f, Triangle, t => Envelope(t, 0.01f, 0.3f, 0.75f));
        return w.Normalize(0.7f);
    }

    /// <summary>A metallic clunk.</summary>
    private static Wave Valve()
    {
        var w = new Wave(0.25f);
        Tone(w, 0f, 0.2f, 310f, 240f, 0.6f, Sine, t => Pluck(t, 0.001f, 0.05f));
        Tone(w, 0f, 0.15f, 1870f, 1800f, 0.2f, Sine, t => Pluck(t, 0.001f, 0.03f));
        // A noise burst over the first eighth, about 31 ms, fading linearly to nothing.
        for (int i = 0; i < w.Length / 8; i++) w.Samples[i] += 0.3f * Noise() * (1f - i / (w.Length / 8f));
        return w.Normalize(0.7f);
    }

    private static Wave ButtonClick()
    {
        var w = new Wave(0.08f);
        Tone(w, 0f, 0.07f, 1500f, 900f, 0.7f, Sine, t => Pluck(t, 0.001f, 0.015f));
        return w.Normalize(0.6f);
    }

    /// <summary>A sliding scrape ending in a soft thud.</summary>
    private static Wave Door()
    {
        var w = new Wave(0.6f);
        for (int i = 0; i < w.Length; i++)
        {
            float t = Wave.TimeOf(i);
            w.Samples[i] = Noise() * 0.4f * Envelope(t, 0.05f, 0.1f, 0.48f);
        }
        LowPass(w, t => 600f + 300f * t);
        // Added after the filter so the thud keeps its full level; it starts at 0.46 s, just
        // before the scrape's envelope reaches zero at 0.48 s.
        Tone(w, 0.46f, 0.14f, 120f, 80f, 0.9f, Sine, t => Pluck(t, 0.002f, 0.04f));
        return w.Normalize(0.7f);
    }
}
