/*
 * Measures two idle screens in one headless host: the menu's level select page, then Level03 on
 * its pause page. Each part loads its scene, steps 30 frames, finds the PageSwitcher that leads to
 * the wanted page by the page object's name, switches and steps 60 more before measuring. The data
 * directory is a temporary folder, deleted at the end even when a step throws.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;

namespace Brewfall.Bench;

/// <summary>
/// The main menu idle on its level select page (every chapter's slots built, music playing), and a level paused on
/// its pause page with the 2x button's, the hint's and the out-of-coffee watcher's checks running. Time and bytes per frame.
/// </summary>
public sealed class MenuFrameQuickBenchmark : IQuickBenchmark
{
    public IReadOnlyList<string> Figures { get; } = new[] { "menu-frame-ms", "menu-frame-alloc-bytes", "paused-level-frame-alloc-bytes" };

    public void Run(Action<string, double> report)
    {
        // A new Guid gives each run its own folder, so no run starts from data another one left.
        var options = new RuntimeOptions { AssetsRoot = LevelBenchmark.FindAssets(), Seed = 5, DataDirectory = Path.Combine(Path.GetTempPath(), "brewfall-bench-menu-" + Guid.NewGuid().ToString("N")) };
        options.LogSinks.Add(new MemoryLogSink());
        try
        {
            using var host = new HeadlessHost(options);
            ContentTypes.Register(typeof(GameManager).Assembly);
            ContentTypes.Register(typeof(Pavo.Framework.GenericEventSystem.CustomEvent).Assembly);
            if (host.Runtime.Scenes.LoadSceneImmediate("Start") is null) throw new InvalidOperationException("Start did not load");
            host.Step(30);
            var open = new List<Pavo.Framework.UI.Paging.PageSwitcher>();
            host.Runtime.Scenes.FindAll(open);
            open.First(s => s.toSwitch is Component c && c.SceneObject.Name == "Level Select Page").Switch();
            host.Step(60);
            var (ms, alloc) = Measure.Repeat(() => host.Step(1), warmup: 60, count: 300);
            report("menu-frame-ms", ms);
            report("menu-frame-alloc-bytes", alloc);

            if (host.Runtime.Scenes.LoadSceneImmediate("Level03") is null) throw new InvalidOperationException("Level03 did not load");
            host.Step(30);
            // Drops the menu's switchers, so First searches just what the second FindAll adds.
            open.Clear();
            host.Runtime.Scenes.FindAll(open);
            open.First(s => s.toSwitch is Component c && c.SceneObject.Name == "Pause Page").Switch();
            host.Step(60);
            var (_, pausedAlloc) = Measure.Repeat(() => host.Step(1), warmup: 60, count: 300);
            report("paused-level-frame-alloc-bytes", pausedAlloc);
        }
        finally
        {
            // The host is scoped to the try block, so it is disposed before this runs. The check
            // covers a run that never created the folder.
            if (Directory.Exists(options.DataDirectory)) Directory.Delete(options.DataDirectory, recursive: true);
        }
    }
}
