/*
 * Checks that plugging in the desktop systems leaves the order of systems in each frame stage the
 * same as in a plain headless run. Orders builds the same small scene twice, with and without the
 * plug-in step, and returns the system names per stage. Both runs use a HeadlessHost, so no window
 * is opened.
 */
using Pavo.Engine.Audio;
using Pavo.Engine.Cameras;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Rendering;
using Pavo.Engine.Tweening;
using Pavo.Engine.UI;

namespace Pavo.Engine.Desktop.Tests;

public sealed class SystemOrderTests
{
    /// <summary>
    /// The result of Orders follows this order, so index 0 is the Input stage.
    /// </summary>
    private static readonly FrameStages[] s_Stages = { FrameStages.Input, FrameStages.FixedStep, FrameStages.Animate, FrameStages.Late };

    [Fact]
    public void The_window_and_the_headless_host_run_one_scene_with_the_same_stage_orders()
    {
        var window = Orders(plugIn: true);
        var headless = Orders(plugIn: false);
        Assert.Equal(headless, window);
        Assert.Equal(new[] { "UISystem", "Physics2DWorld" }, window[0]);
    }

    private static string[][] Orders(bool plugIn)
    {
        var options = new RuntimeOptions { Seed = 1 };
        options.LogSinks.Add(new MemoryLogSink());
        using var host = new HeadlessHost(options);
        var runtime = host.Runtime;
        if (plugIn) DesktopHost.PlugInSystems(runtime, new RecordingAudioBackend(), EstimatedTextMeasurer.Instance);
        // What a level asks for as it loads: a camera, a crate, then its interface and a tween; then the first draw.
        new SceneObject("Camera").AddComponent<Camera>();
        // The crate is added before the canvas, yet UISystem is expected ahead of Physics2DWorld,
        // so load order must not decide the stage order.
        var crate = new SceneObject("Crate");
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>();
        new SceneObject("Canvas").AddComponent<Canvas>();
        runtime.GetSystem<TweenSystem>();
        host.Step(3);
        runtime.GetSystem<RenderSystem>();
        runtime.GetSystem<AudioSystem>();
        return s_Stages.Select(s => runtime.SystemsOf(s).Select(x => x.GetType().Name).ToArray()).ToArray();
    }
}
