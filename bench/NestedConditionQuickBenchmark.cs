/*
 * Times one repeated query against a condition asset that the benchmark generates itself.
 * WriteAssets puts two JSON files into a fresh temp folder, and Run points a headless host at that
 * folder, loads the tree by its path under the root and asks it 20,000 times per run. The files
 * must exist before the load, and the folder is removed at the end whether or not the run
 * succeeded.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Framework.PrimaryResourceSystem.Extensions;

namespace Brewfall.Bench;

/// <summary>
/// A conditional action may ask a nested condition every frame: a full binary tree of 63 nodes, "all" at every
/// group, its 32 leaves bool resources that are all true, so every node is evaluated. Bytes allocated and time per ask.
/// </summary>
public sealed class NestedConditionQuickBenchmark : IQuickBenchmark
{
    private const int CallsPerRun = 20_000;
    private const int Nodes = 63;

    public IReadOnlyList<string> Figures { get; } = new[] { "nested-condition-ask-alloc-bytes", "nested-condition-ask-ns" };

    public void Run(Action<string, double> report)
    {
        var root = Path.Combine(Path.GetTempPath(), "brewfall-bench-" + Guid.NewGuid().ToString("N"));
        // The host is declared inside the try block, so it is disposed before the finally block
        // deletes the folder its assets came from.
        try
        {
            WriteAssets(root);
            var options = new RuntimeOptions { Seed = 1, AssetsRoot = root };
            options.LogSinks.Add(new MemoryLogSink());
            using var host = new HeadlessHost(options);
            var condition = Resources.Load<NestedCondition>("DataAssets/condition")!;
            bool all = true;
            var (ms, alloc) = Measure.Repeat(() =>
            {
                for (int i = 0; i < CallsPerRun; i++) all &= condition.IsSatisfied(0, true);
            }, warmup: 5, count: 31);
            // One unsatisfied answer in any run leaves the flag false, so no figures are reported
            // for a tree that did not load or evaluate as intended.
            if (!all) throw new InvalidOperationException("the benchmark's condition is not satisfied");
            report("nested-condition-ask-alloc-bytes", alloc / CallsPerRun);
            // Milliseconds times 1e6 gives nanoseconds per run; a run of 2 ms would report
            // 2,000,000 / 20,000 = 100 ns per ask.
            report("nested-condition-ask-ns", ms * 1e6 / CallsPerRun);
        }
        finally
        {
            // If setup failed before the folder existed, Delete throws DirectoryNotFoundException,
            // which is an IOException, so the first error still reaches the caller.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static void WriteAssets(string root)
    {
        var folder = Path.Combine(root, "DataAssets");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "flag.json"), """{ "type": "BoolResource", "m_Key": { "m_ID": "flag" }, "m_Value": { "m_InitialValue": true } }""");
        var nodes = new List<string>();
        for (int i = 0; i < Nodes; i++)
        {
            // Heap layout: node i has children 2i + 1 and 2i + 2. Node 30 gets 61 and 62, the last
            // two; node 31 would start at 63, so nodes 31 to 62 become the 32 leaves.
            int left = 2 * i + 1;
            nodes.Add(left < Nodes
                ? $$"""{ "m_Data": { "m_Condition": null, "m_IfAny": false }, "m_Children": [{{left}}, {{left + 1}}] }"""
                : """{ "m_Data": { "m_Condition": { "asset": "DataAssets/flag" }, "m_IfAny": false } }""");
        }
        File.WriteAllText(Path.Combine(folder, "condition.json"),
            $$"""{ "type": "NestedCondition", "m_ConditionTree": { "m_Nodes": [ {{string.Join(", ", nodes)}} ] } }""");
    }
}
