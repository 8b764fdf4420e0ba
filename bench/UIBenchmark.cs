/*
 * Measures a generated interface in three separate ways: whole host frames for allocation, the UI
 * system's drawing alone, and its hit test alone. Build creates the canvas tree through the Rect
 * helper, and LoopingDrag then replaces the host's input source so that scrolling goes on while
 * frames are stepped. The drawing and hit test measurements call the UI system directly, without
 * stepping the host, so they work on the interface as the last stepped frame left it.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Input;
using Pavo.Engine.Logging;
using Pavo.Engine.Rendering;
using Pavo.Engine.UI;

namespace Brewfall.Bench;

/// <summary>
/// A menu-sized interface: a panel with 40 buttons (image, outline, label), a rich-text title and a scroll view of
/// 60 rows, dragged up and down by a looping touch. Reports the layout-and-draw time, the hit test time and the
/// bytes allocated per frame.
/// </summary>
public sealed class UIBenchmark : IQuickBenchmark
{
    public IReadOnlyList<string> Figures { get; } = new[] { "ui-frame-alloc-bytes", "ui-draw-ms", "ui-raycast-us" };

    public void Run(Action<string, double> report)
    {
        var options = new RuntimeOptions { Seed = 1 };
        options.LogSinks.Add(new MemoryLogSink());
        using var host = new HeadlessHost(options);
        Build();
        host.Runtime.Input.Source = new LoopingDrag();
        var ui = host.Runtime.GetSystem<UISystem>();
        var list = new DrawList();
        host.Step(10);

        // The touch repeats every 24 frames, so 600 frames hold exactly 25 whole cycles and each
        // phase of the drag weighs the same.
        var (_, alloc) = Measure.Repeat(() => host.Step(1), warmup: 120, count: 600);
        // The list is reused and must be emptied each time, or every pass would add its output to
        // that of the passes before.
        var (drawMs, _) = Measure.Repeat(() => { list.Clear(); ui.Contribute(list); }, warmup: 30, count: 300);
        var (rayMs, _) = Measure.Repeat(() =>
        {
            // The points run along a diagonal from (20, 100) to (515, 892), so one run probes many
            // different places in the interface.
            for (int i = 0; i < 100; i++) ui.Raycast(new Vector2(20 + i * 5, 100 + i * 8));
        }, warmup: 10, count: 200);
        report("ui-frame-alloc-bytes", alloc);
        report("ui-draw-ms", drawMs);
        // Milliseconds per run become microseconds per ray: 0.5 ms for 100 rays gives 500 / 100 =
        // 5.
        report("ui-raycast-us", rayMs * 1000.0 / 100.0);
    }

    /// <summary>
    /// Makes a child object under the parent and returns its RectTransform, through which callers
    /// reach the object to add components. The four vectors are easy to swap: anchor minimum,
    /// anchor maximum, size, then position.
    /// </summary>
    private static RectTransform Rect(Component parent, string name, Vector2 min, Vector2 max, Vector2 size, Vector2 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    private static void Build()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var half = new Vector2(0.5f, 0.5f);
        var panel = Rect(canvas, "Panel", Vector2.Zero, Vector2.One, new(-20, -20), Vector2.Zero);
        panel.SceneObject.AddComponent<Image>().CornerRadius = 16f;
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var title = Rect(panel, "Title", new(0, 1), new(1, 1), new(0, 60), new(0, -40)).SceneObject.AddComponent<RichTextLabel>();
        title.Content = "<b>Level</b> <color=yellow>12</color> <size=24>of 40</size>";
        for (int i = 0; i < 40; i++)
        {
            // Four columns by ten rows: x goes from -180 to 180 in steps of 120 and y from 300
            // down to -132 in steps of 48. Button 39 is column 3, row 9, at (180, -132). The 110
            // by 40 size leaves gaps of 10 and 8.
            var b = Rect(panel, "Button " + i, half, half, new(110, 40), new(-180 + (i % 4) * 120, 300 - (i / 4) * 48));
            b.SceneObject.AddComponent<Image>();
            b.SceneObject.AddComponent<Outline>();
            b.SceneObject.AddComponent<Button>();
            var label = Rect(b, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Text>();
            label.Content = "Item " + i;
            label.FontSize = 18f;
            label.Alignment = TextAlignment.Center;
            // The label spans its whole button, so it is kept out of hit tests to leave the button
            // as the target.
            label.RaycastTarget = false;
        }
        var view = Rect(panel, "Scroll", half, half, new(400, 240), new(0, -250));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // 60 rows at a pitch of 40 make 2400, ten times the view's height of 240, so there is
        // plenty to scroll. Changing the row count or pitch means changing the loop below as well.
        var content = Rect(view, "Content", new(0, 1), new(1, 1), new(0, 60 * 40), Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        for (int i = 0; i < 60; i++)
        {
            // Rows are 36 high at a pitch of 40, which leaves a gap of 4; the last one sits at -20
            // - 59 * 40 = -2380, inside the content's 2400.
            var row = Rect(content, "Row " + i, new(0, 1), new(1, 1), new(-10, 36), new(0, -20 - i * 40));
            row.SceneObject.AddComponent<Image>();
            var t = Rect(row, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Text>();
            t.Content = "Row number " + i;
        }
    }

    /// <summary>Presses on the scroll view, drags 20 frames up, lifts, and again.</summary>
    private sealed class LoopingDrag : IInputSource
    {
        public void Poll(InputFrame frame, int frameIndex)
        {
            int k = frameIndex % 24;
            // Frames 22 and 23 of each cycle add no touch, so the finger is up before the next
            // press.
            if (k > 21) return;
            var at = new Vector2(270, 150 + k * 6);
            // Step 0 presses at y = 150, steps 1 to 20 move by 6 each, and step 21 lifts at y =
            // 276. The delta below matches that step of 6 and is zero on the press, which has no
            // earlier position.
            var phase = k == 0 ? TouchPhase.Began : k == 21 ? TouchPhase.Ended : TouchPhase.Moved;
            frame.AddTouch(new Touch(0, at, k == 0 ? Vector2.Zero : new Vector2(0, 6), phase));
        }
    }
}
