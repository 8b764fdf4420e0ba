/*
 * Measures what playing short sounds through a pool costs once the pool is warm. Run writes a tiny
 * WAV into a temporary assets folder, starts a headless host on it and loads the clip, then
 * MakePool builds the pool in that host's scene. Each measured run plays its shots in batches with
 * a frame stepped after each batch, so playing, ending and giving back are all inside the figures.
 */
using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Framework.Audio;

namespace Brewfall.Bench;

/// <summary>
/// 1,000 one-shots through a warmed audio source pool, ten a frame, each given back when its short clip ends, as
/// the game's effects play. Bytes per run (must be 0) and time per one-shot, frames included.
/// </summary>
public sealed class AudioOneShotQuickBenchmark : IQuickBenchmark
{
    private const int ShotsPerRun = 1_000;
    private const int ShotsPerFrame = 10;

    public IReadOnlyList<string> Figures { get; } = new[] { "audio-oneshot-alloc-bytes", "audio-oneshot-ns" };

    public void Run(Action<string, double> report)
    {
        var root = Directory.CreateTempSubdirectory("pavo-bench-audio-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Sounds"));
            // 400 samples at 8000 a second last 50 ms, three frames of 1/60 s.
            File.WriteAllBytes(Path.Combine(root, "Sounds", "Blip.wav"), AudioFileReader.MakeWav(8000, 1, new short[400]));
            var options = new RuntimeOptions { Seed = 1, AssetsRoot = root };
            options.LogSinks.Add(new MemoryLogSink());
            using var host = new HeadlessHost(options);
            var clip = AudioClip.FromFile("Sounds/Blip.wav");
            var pool = MakePool();
            var recording = host.Runtime.GetSystem<AudioSystem>().Recording!;

            var (ms, alloc) = Measure.Repeat(() =>
            {
                // Emptied each run so the recording does not grow from one run to the next.
                recording.Clear();
                for (int i = 0; i < ShotsPerRun; i += ShotsPerFrame)
                {
                    for (int k = 0; k < ShotsPerFrame; k++) pool.PlaySound(clip);
                    host.Step();
                }
                // The last batch is still sounding here; six more frames, about 100 ms, let its
                // clips end before the next run.
                host.Step(6);
            }, warmup: 3, count: 11);

            report("audio-oneshot-alloc-bytes", alloc);
            report("audio-oneshot-ns", ms * 1e6 / ShotsPerRun);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static AudioSourcePool MakePool()
    {
        var o = new SceneObject("Audio Pool");
        // Kept inactive until the prefab and capacity are set, so nothing that runs on activation
        // sees them missing.
        o.SetActive(false);
        var pool = o.AddComponent<AudioSourcePool>();
        var template = new SceneObject("Source Template");
        template.SetActive(false);
        template.Transform.SetParent(o.Transform, worldPositionStays: false);
        pool.m_Prefab = template.AddComponent<AudioSource>();
        pool.m_Capacity = 8;
        o.SetActive(true);
        return pool;
    }
}
