/*
 * Times the content loader on generated files and a JSON round trip on one component. Run writes a
 * template and two scenes into a temporary folder, registers the component type they name, and
 * starts a headless host rooted there. It then loads the scenes in turn, and last writes a
 * ContentBenchPart to JSON and reads it back onto itself. The folder goes away at the end, even
 * after a failure.
 */
using System.Text;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;

namespace Brewfall.Bench;

/// <summary>
/// Loading a scene of 200 template instances with overrides and 200 plain objects (800 objects and components) from its file,
/// single mode, alternating between two such scenes; and a JSON record written and read back.
/// </summary>
public sealed class ContentLoadBenchmark : IQuickBenchmark
{
    public IReadOnlyList<string> Figures { get; } = new[] { "content-scene-load-ms-400", "content-scene-load-alloc-kb", "content-record-roundtrip-us" };

    public void Run(Action<string, double> report)
    {
        var root = Path.Combine(Path.GetTempPath(), "pavo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            WriteFixtures(root);
            // The fixtures name ContentBenchPart by its short name, so its assembly is registered
            // before the first load.
            ContentTypes.Register(typeof(ContentBenchPart).Assembly);
            var options = new RuntimeOptions { Seed = 1, AssetsRoot = root };
            options.LogSinks.Add(new MemoryLogSink());
            using var host = new HeadlessHost(options);
            var scenes = host.Runtime.Scenes;
            int n = 0;
            var (ms, alloc) = Measure.Repeat(() =>
            {
                // A refused scene throws, since a load that did nothing would otherwise count as a
                // very fast one.
                if (scenes.LoadSceneImmediate(n++ % 2 == 0 ? "Scenes/One" : "Scenes/Two") is null) throw new InvalidOperationException("benchmark scene refused");
            }, warmup: 3, count: 15);
            report("content-scene-load-ms-400", ms);
            report("content-scene-load-alloc-kb", alloc / 1024.0);

            var part = new SceneObject("record").AddComponent<ContentBenchPart>();
            part.m_Steps.AddRange(Enumerable.Range(0, 20));
            // Measure gives milliseconds, so 0.05 here is reported as 50 microseconds.
            var (us, _) = Measure.Repeat(() => JsonRecords.FromJsonOverwrite(JsonRecords.ToJson(part), part), warmup: 50, count: 500);
            report("content-record-roundtrip-us", us * 1000.0);
        }
        finally
        {
            // The host is disposed by now, as its scope ends with the try block. A folder that was
            // never created also lands in this catch.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static void WriteFixtures(string root)
    {
        Directory.CreateDirectory(Path.Combine(root, "Prefabs"));
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        // The root's m_Target points at its own child by id, so each instance has a reference to
        // resolve inside itself. Three objects per instance and 200 plain ones make 800 objects,
        // each with one ContentBenchPart.
        File.WriteAllText(Path.Combine(root, "Prefabs", "Unit.json"), """
            {"root": {"name": "Unit", "components": [
              {"type": "ContentBenchPart", "m_Speed": 1, "m_Label": "unit", "m_Steps": [1, 2, 3], "m_Target": {"ref": "arm"}}],
             "children": [
              {"id": "arm", "name": "Arm", "components": [{"type": "ContentBenchPart", "m_Tint": "#FF8800FF"}]},
              {"name": "Leg", "components": [{"type": "ContentBenchPart", "m_Offset": [0, -1, 0]}]}]}}
            """);
        foreach (var name in new[] { "One", "Two" })
        {
            var sb = new StringBuilder("{\"objects\": [\n");
            // Instances sit twenty to a row: i = 45 gives position [5, 2]. The comma after the
            // last one is valid because the plain objects follow.
            for (int i = 0; i < 200; i++)
                sb.Append($"  {{\"template\": \"Prefabs/Unit\", \"position\": [{i % 20}, {i / 20}], \"overrides\": {{\"ContentBenchPart\": {{\"m_Count\": {i}}}}}}},\n");
            // Partners form a ring: o0 names o1, which comes later in the file, and o199 names o0.
            // Only the last entry goes without a comma.
            for (int i = 0; i < 200; i++)
                sb.Append($"  {{\"id\": \"o{i}\", \"name\": \"Plain {i}\", \"components\": [{{\"type\": \"ContentBenchPart\", \"m_Partner\": {{\"ref\": \"o{(i + 1) % 200}\"}}, \"m_Steps\": [{i}]}}]}}{(i < 199 ? "," : "")}\n");
            sb.Append("]}\n");
            File.WriteAllText(Path.Combine(root, "Scenes", name + ".json"), sb.ToString());
        }
    }
}
