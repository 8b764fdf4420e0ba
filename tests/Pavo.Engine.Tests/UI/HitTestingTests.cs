/*
 * Checks which element a touch reaches and what may block, clip or let it through. Most tests lay
 * out overlapping boxes and ask UI.Raycast directly; the others script touches, step the host and
 * look at clicks or IsTouchOverUI. Boxes are centred on Screen(0, 0), so one of width 100 reaches
 * 50 to either side. After changes to the hierarchy, order or enabled state, tests call UI.Rebuild
 * or step frames before they look again.
 */
using System.Numerics;
using Pavo.Engine.UI;

namespace Pavo.Engine.Tests.UI;

public sealed class HitTestingTests : UITestBase
{
    [Fact]
    public void LaterSiblingWinsAndNonTargetsLetTouchesThrough()
    {
        var canvas = MakeCanvas();
        var below = With<Image>(Box(canvas, "Below", new(200, 200)));
        var above = With<Image>(Box(canvas, "Above", new(100, 100)));
        Assert.Same(above, UI.Raycast(Screen(0, 0)));
        // 80 is beyond the upper box's half width of 50 but within the lower one's 100; 150 misses
        // both.
        Assert.Same(below, UI.Raycast(Screen(80, 0)));
        Assert.Null(UI.Raycast(Screen(150, 0)));

        above.RaycastTarget = false;
        // Clearing RaycastTarget must take effect without a rebuild.
        Assert.Same(below, UI.Raycast(Screen(0, 0)));

        above.RaycastTarget = true;
        above.Transform.SetAsFirstSibling();
        UI.Rebuild();
        Assert.Same(below, UI.Raycast(Screen(0, 0)));
    }

    [Fact]
    public void ChildrenAreAboveTheirParentAndInactiveOnesAreSkipped()
    {
        var canvas = MakeCanvas();
        var panel = With<Image>(Box(canvas, "Panel", new(300, 300)));
        var child = With<Image>(Box(panel, "Child", new(50, 50)));
        Assert.Same(child, UI.Raycast(Screen(0, 0)));
        child.SceneObject.SetActive(false);
        UI.Rebuild();
        Assert.Same(panel, UI.Raycast(Screen(0, 0)));
        // Disabling the image is enough to stop hits, even though its scene object stays active.
        panel.Enabled = false;
        UI.Rebuild();
        Assert.Null(UI.Raycast(Screen(0, 0)));
    }

    [Fact]
    public void HigherSortingOrderCanvasIsOnTopWhateverTheOrderOfCreation()
    {
        var front = MakeCanvas("Front", sortingOrder: 5);
        var back = MakeCanvas("Back", sortingOrder: 0);
        // The camera canvas has the highest sorting order yet must lose to the other two: render
        // mode decides first, and sorting order ranks canvases only within a mode. It is hit once
        // both others are disabled.
        var camera = MakeCanvas("Camera", sortingOrder: 50, CanvasRenderMode.ScreenSpaceCamera);
        var inFront = With<Image>(Box(front, "F", new(100, 100)));
        With<Image>(Box(back, "B", new(100, 100)));
        With<Image>(Box(camera, "C", new(100, 100)));
        Assert.Same(inFront, UI.Raycast(Screen(0, 0)));
        front.SortingOrder = -1;
        UI.Rebuild();
        Assert.Equal("B", UI.Raycast(Screen(0, 0))!.Name);
        front.Enabled = false;
        back.Enabled = false;
        UI.Rebuild();
        Assert.Equal("C", UI.Raycast(Screen(0, 0))!.Name);
    }

    [Fact]
    public void GroupThatDoesNotBlockRaycastsLetsTouchesPass()
    {
        var canvas = MakeCanvas();
        var below = With<Image>(Box(canvas, "Below", new(200, 200)));
        var panel = Box(canvas, "Panel", new(200, 200));
        With<Image>(panel);
        var group = With<CanvasGroup>(panel);
        group.BlocksRaycasts = false;
        Assert.Same(below, UI.Raycast(Screen(0, 0)));
        group.BlocksRaycasts = true;
        // Alpha does not affect hits: a fully transparent group that blocks raycasts still catches
        // the touch.
        group.Alpha = 0f;
        UI.Rebuild();
        Assert.Equal("Panel", UI.Raycast(Screen(0, 0))!.Name);
    }

    [Fact]
    public void BlockerStopsTheTouchWithoutAHandler()
    {
        var canvas = MakeCanvas();
        var button = With<Button>(Box(canvas, "Button", new(200, 100)));
        With<Image>(button.GetComponent<RectTransform>()!);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var blocker = With<TouchBlocker>(Box(canvas, "Blocker", new(540, 960)));

        // The first tap plays in frames 0 and 1 under the blocker. The second, in frames 4 and 5,
        // comes after it is disabled and reaches the button.
        Script().Tap(0, Screen(0, 0)).Tap(4, Screen(0, 0));
        Host.Step(1);
        Assert.True(UI.IsTouchOverUI(0));
        Host.Step(2);
        Assert.Equal(0, clicks);

        blocker.Enabled = false;
        Host.Step(3);
        Assert.Equal(1, clicks);
        blocker.Enabled = true;
        // The enabled blocker catches touches but adds nothing of its size to the draw list.
        Assert.DoesNotContain(Draw().Items.ToArray(), c => c.Size == new Vector2(540, 960));
    }

    [Fact]
    public void TouchOverUIIsKnownInTheFrameItBeginsAndForTheWholeTouch()
    {
        var canvas = MakeCanvas();
        With<Image>(Box(canvas, "Button", new(100, 100)));
        var seen = new List<bool>();
        var probe = new SceneObject("Probe").AddComponent<TouchProbe>();
        probe.Seen = seen;
        Script().Drag(0, Screen(0, 0), Screen(200, 300), frames: 3).Tap(10, Screen(200, 300));
        Host.Step(12);
        // The drag gives five entries that stay true although the finger leaves the box, because
        // the place where the touch began decides. The tap starts off the box and gives two false
        // ones. The first true shows that the answer is ready before Update runs in that same
        // frame.
        Assert.Equal(new[] { true, true, true, true, true, false, false }, seen);
    }

    [Fact]
    public void EachFrameLaysOutOnceAndTouchesHitWhatWasDrawn()
    {
        var canvas = MakeCanvas();
        var button = With<Button>(Box(canvas, "Button", new(100, 100)));
        With<Image>(button.GetComponent<RectTransform>()!);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Script().Tap(3, Screen(0, 0)).Drag(6, Screen(0, 0), Screen(30, 0), frames: 3);
        Host.Step(12);
        // Twelve frames must give twelve layouts, so handling touches may not trigger an extra
        // one. The drag ends at x = 30, still inside the half width of 50, so it clicks like the
        // tap.
        Assert.Equal(12, UI.LayoutCount);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void MaskClipsTouchesOutsideTheViewport()
    {
        var canvas = MakeCanvas();
        var viewport = Box(canvas, "Viewport", new(100, 100));
        With<RectMask>(viewport);
        var content = With<Image>(Box(viewport, "Content", new(100, 400)));
        Assert.Same(content, UI.Raycast(Screen(0, 40)));
        // The content reaches y = 200, but the viewport ends at 50, so a touch at 120 finds
        // nothing.
        Assert.Null(UI.Raycast(Screen(0, 120)));
    }

    /// <summary>
    /// Records, from inside a component's Update, whether the first touch is over the UI. Frames
    /// without a touch add nothing, so the list is shorter than the number of frames stepped.
    /// </summary>
    private sealed class TouchProbe : Component
    {
        public List<bool> Seen = new();

        protected override void Update()
        {
            var frame = Runtime.Current.Input.Frame;
            if (frame.TouchCount > 0) Seen.Add(Runtime.Current.GetSystem<UISystem>().IsTouchOverUI(frame.GetTouch(0).FingerId));
        }
    }
}
