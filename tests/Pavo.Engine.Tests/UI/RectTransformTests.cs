/*
 * Tests how anchors, pivot, size and anchored position turn into rectangles, and how a canvas
 * scales to the screen. The rectangle tests hang children under a bare 400 x 200 parent and
 * compare results in the parent's space, where the edges lie at -200, 200, -100 and 100. Results
 * are read straight after a property is set, with no frame or rebuild between, so they must be up
 * to date on access. The canvas tests work from a reference resolution of 540 x 960.
 */
using System.Numerics;
using Pavo.Engine.Rendering;
using Pavo.Engine.UI;

namespace Pavo.Engine.Tests.UI;

public sealed class RectTransformTests : UITestBase
{
    private RectTransform Parent()
    {
        var rt = new SceneObject("Parent").AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(400f, 200f);
        return rt;
    }

    /// <summary>The rectangle in the parent's space: the child's local position plus its own rectangle.</summary>
    private static Rect InParent(RectTransform rt)
    {
        var r = rt.Rect;
        var p = rt.Transform.LocalPosition;
        return new Rect(r.X + p.X, r.Y + p.Y, r.Width, r.Height);
    }

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot lies at the anchor point plus the
    /// anchored position. In the third case the pivot is at (200 - 10, 100 - 10), so the lower left
    /// corner is (90, 40). In the fourth the width is 400 - 20 = 380. In the last the pivot is the
    /// top left corner at (-185, 95), which puts the bottom at 95 - 200 = -105.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> rectangle in a 400 x 200 parent centred on its pivot
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), new(0, 0), new Rect(-50, -25, 100, 50) },
        { new(0, 0), new(0, 0), new(0, 0), new(100, 50), new(10, 20), new Rect(-190, -80, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(100, 50), new(-10, -10), new Rect(90, 40, 100, 50) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-20, -40), new(0, 0), new Rect(-190, -80, 380, 160) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0), new(0, 30), new(0, 5), new Rect(-200, 5, 400, 30) },
        { new(0, 0), new(1, 1), new(0, 1), new(0, 0), new(15, -5), new Rect(-185, -105, 400, 200) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RectangleFollowsAnchorsPivotSizeAndPosition(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 anchored, Rect expected)
    {
        var child = MakeRect(Parent(), "Child", anchorMin, anchorMax, pivot, size, anchored);
        Assert.Equal(expected, InParent(child));
        Assert.Equal(anchored, child.AnchoredPosition);
    }

    [Fact]
    public void OffsetsPlaceTheCornersAgainstStretchedAnchors()
    {
        var child = MakeRect(Parent(), "Child", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero);
        // Each offset moves one corner from its anchor: the lower left to (-190, -80), the upper
        // right to (170, 60), which leaves 360 x 140. Setting the second must not disturb the
        // first, hence both are read back.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Rect(-190, -80, 360, 140), InParent(child));
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
    }

    [Fact]
    public void NestedRectanglesFollowTheirParentsAndKeepAnchoredPositionsOnResize()
    {
        var parent = Parent();
        var panel = MakeRect(parent, "Panel", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-40, -40));
        var corner = MakeRect(panel, "Corner", Vector2.One, Vector2.One, Vector2.One, new(20, 20), new(-5, -5));
        Assert.Equal(new Rect(-180, -80, 360, 160), InParent(panel));
        // The panel's upper right corner is (180, 80); minus 5 for the position and 20 for the
        // size gives (155, 55).
        Assert.Equal(new Rect(155, 55, 20, 20), InParent(corner));

        // The change must pass through two levels: the panel grows to 560 x 260, and the corner
        // stays 5 units in from its new edge at (280, 130).
        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Rect(-280, -130, 560, 260), InParent(panel));
        Assert.Equal(new Rect(255, 105, 20, 20), InParent(corner));
        Assert.Equal(new Vector2(-5, -5), corner.AnchoredPosition);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        var child = MakeRect(Parent(), "Child", Vector2.One, Vector2.One, new(0.5f, 0.5f), new(10, 10));
        Assert.Equal(new Vector3(200, 100, 0), child.Transform.LocalPosition);
        child.Transform.LocalPosition = new Vector3(150, 60, 0);
        // The anchor is the parent's upper right corner (200, 100), and the anchored position is
        // the distance from it: 150 - 200 and 60 - 100.
        Assert.Equal(new Vector2(-50, -40), child.AnchoredPosition);
    }

    [Fact]
    public void InstantiatedCopyKeepsItsPlace()
    {
        var parent = Parent();
        var child = MakeRect(parent, "Child", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(30, 30), new(40, 50));
        var copy = EngineObject.Instantiate(child.SceneObject, parent.Transform);
        var rt = copy.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(40, 50), rt.AnchoredPosition);
        // Equal rectangles show that anchors, pivot and size were copied along with the position.
        Assert.Equal(InParent(child), InParent(rt));
    }

    /// <summary>
    /// Match 0 scales by width, 1080 / 540 = 2, and match 1 by height, 1000 / 960. The canvas size
    /// is the screen size divided by that factor, so the matched side keeps its reference length.
    /// In the rows with 0.5 both ratios agree, so no blend of unequal ratios is covered.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> ScaleCases => new()
    {
        // screen width, height, match -> scale factor, canvas width, height
        { 540, 960, 0.5f, 1, 540, 960 },
        { 1080, 1920, 0.5f, 2, 540, 960 },
        { 1080, 1000, 0f, 2, 540, 500 },
        { 1080, 1000, 1f, 1000f / 960f, 1080f / (1000f / 960f), 960 },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void CanvasScalesFromItsReferenceResolution(float width, float height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        UI.ScreenSize = new Vector2(width, height);
        var canvas = MakeCanvas();
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(canvasWidth, canvas.Size.X, 2);
        Assert.Equal(canvasHeight, canvas.Size.Y, 2);
        // The root rectangle must agree with the canvas size, since children anchor to it.
        Assert.Equal(canvasWidth, canvas.RectTransform.Rect.Width, 2);
    }

    [Fact]
    public void ScaledCanvasDrawsInScreenPixels()
    {
        var list = new DrawList { ScreenSize = new Vector2(1080, 1920) };
        var canvas = MakeCanvas();
        var box = MakeRect(canvas, "TopRight", Vector2.One, Vector2.One, Vector2.One, new(100, 50));
        With<Image>(box);
        UI.Contribute(list);
        var c = Assert.Single(list.Items.ToArray());
        Assert.Equal(DrawSpace.Screen, c.Space);
        // The scale is 2, so the 100 x 50 box covers 200 x 100 pixels. Position is its centre,
        // half of that in from the corner (1080, 1920).
        Assert.Equal(new Vector2(980, 1870), c.Position);
        Assert.Equal(new Vector2(200, 100), c.Size);
        Assert.True(box.ContainsScreenPoint(new Vector2(1000, 1900)));
        // The box begins at x = 880, so 870 just misses it.
        Assert.False(box.ContainsScreenPoint(new Vector2(870, 1900)));
    }
}
