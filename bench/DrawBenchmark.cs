/*
 * Measures how long the render system takes to turn a busy scene into a draw list, and what that
 * allocates. Run sets up a camera, the drops and a HUD in a headless host, steps it briefly, then
 * calls BuildDrawList itself in a loop without stepping the host again, so other per-frame work
 * stays out of the figures. BuildHud assembles the canvas from Child, which places a rectangle
 * under a parent, and Label, which puts text in such a rectangle.
 */
using System.Diagnostics;
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Engine.Rendering;
using Pavo.Engine.UI;

namespace Brewfall.Bench;

/// <summary>
/// Building the frame's draw list for 2,000 coffee drops (circle renderers that move every frame) and a HUD
/// canvas (bar, texts, buttons, a progress bar); the drops' movement is outside the timing.
/// </summary>
public sealed class DrawBenchmark : IQuickBenchmark
{
    private const int Drops = 2000;

    public IReadOnlyList<string> Figures { get; } = new[] { "draw-ms-2000", "draw-alloc-bytes-2000", "draw-commands-2000" };

    public void Run(Action<string, double> report)
    {
        var options = new RuntimeOptions { Seed = 1 };
        options.LogSinks.Add(new MemoryLogSink());
        using var host = new HeadlessHost(options);

        var cam = new SceneObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 8f;

        // The fixed seed gives the same starting layout on each launch, so figures can be compared
        // between builds.
        var rng = new Random(3);
        var drops = new Transform[Drops];
        for (int i = 0; i < Drops; i++)
        {
            var o = new SceneObject("Drop");
            o.Transform.Position = new Vector3(rng.NextSingle() * 8f - 4f, rng.NextSingle() * 14f - 7f, 0f);
            var r = o.AddComponent<ShapeRenderer>();
            r.Shape = ShapeKind.Circle;
            r.Size = new Vector2(0.18f, 0.18f);
            r.Color = new Color(0.45f, 0.27f, 0.12f);
            r.SortingOrder = 10;
            drops[i] = o.Transform;
        }
        BuildHud();
        // Runs whole frames before timing, so first-frame work on the new objects is not measured.
        host.Step(2);

        var render = host.Runtime.GetSystem<RenderSystem>();
        // Adds the UI system to the render system's contributors, so the HUD is part of the list
        // being timed.
        render.AddContributor(host.Runtime.GetSystem<UISystem>());
        const int warmup = 60, count = 300;
        var times = new double[count];
        long allocated = 0;
        int commands = 0;
        // Negative i marks warmup frames: they do the same work but are dropped below, and times
        // is indexed only from 0.
        for (int i = -warmup; i < count; i++)
        {
            float t = i * 0.016f;
            for (int d = 0; d < Drops; d++)
            {
                var p = drops[d].Position;
                // A drop falls 0.05 a frame and returns to the top once at or below -7: from -6.98
                // it goes to -7.03, and the next frame to 7. The slight sideways sway changes X as
                // well, so positions differ from frame to frame.
                drops[d].Position = new Vector3(p.X, p.Y > -7f ? p.Y - 0.05f : 7f, 0f) + new Vector3(MathF.Sin(t + d) * 0.001f, 0f, 0f);
            }
            // The allocation counter is read outside the two timestamps, so reading it adds
            // nothing to the time. It covers this thread only; work handed to other threads would
            // not show.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            var list = render.BuildDrawList();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (i < 0) continue;
            times[i] = ms;
            allocated += a1 - a0;
            commands = list.Count;
        }
        Array.Sort(times);
        // The median, which a few slow frames hardly move; with 300 sorted times this is index
        // 150.
        report("draw-ms-2000", times[count / 2]);
        // A mean, unlike the time, so rare allocations still show: 3,000 bytes in a single frame
        // reports as 10.
        report("draw-alloc-bytes-2000", allocated / (double)count);
        // The count from the last measured frame, not an average.
        report("draw-commands-2000", commands);
    }

    private static void BuildHud()
    {
        var canvasObject = new SceneObject("HUD");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;

        var bar = Child(root, "Top Bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -50), new Vector2(-20, 80));
        var barImage = bar.AddComponent<Image>();
        barImage.Color = new Color(1f, 1f, 1f, 0.85f);
        barImage.CornerRadius = 18f;
        Label(bar.Transform, "Level", new Vector2(0.25f, 0.5f), "Level 12", 30f, bold: true);
        Label(bar.Transform, "Coins", new Vector2(0.75f, 0.5f), "340 coins", 28f, bold: false);

        var pause = Child(root, "Pause", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-60, 60), new Vector2(80, 80));
        pause.AddComponent<Image>().CornerRadius = 40f;
        pause.AddComponent<Button>();
        Label(pause.Transform, "Pause Label", new Vector2(0.5f, 0.5f), "II", 32f, bold: true);

        var progress = Child(root, "Progress", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(300, 24));
        progress.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.2f, 0.6f);
        // Anchors from 0 to 0.6 across the parent with no extra size make a bar that is 60 % full.
        var fill = Child(progress.Transform, "Fill", new Vector2(0, 0), new Vector2(0.6f, 1), Vector2.Zero, Vector2.Zero);
        fill.AddComponent<Image>().Color = new Color(0.95f, 0.7f, 0.3f);
        Label(root, "Hint", new Vector2(0.5f, 0.2f), "Drag to pour the coffee into the cups", 24f, bold: false);
    }

    /// <summary>
    /// Parents the object first, keeping its local placement, then sets the rectangle relative to
    /// that parent. Callers add the visible component to the object it returns.
    /// </summary>
    private static SceneObject Child(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, worldPositionStays: false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return o;
    }

    /// <summary>
    /// Uses one anchor for both corners, so the label has a fixed 400 x 50 box centred on a point,
    /// whatever the length of its text.
    /// </summary>
    private static void Label(Transform parent, string name, Vector2 anchor, string text, float size, bool bold)
    {
        var o = Child(parent, name, anchor, anchor, Vector2.Zero, new Vector2(400, 50));
        var t = o.AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Bold = bold;
        t.Alignment = TextAlignment.Center;
        t.Color = new Color(0.2f, 0.12f, 0.08f);
    }
}
