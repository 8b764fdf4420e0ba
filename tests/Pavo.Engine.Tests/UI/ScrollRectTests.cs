/*
 * Drives a scroll view with scripted drags, taps and direct position changes, then checks where
 * its content ends up. The constructor builds a vertical, inertia-free view and records each
 * reported change in m_Changes; tests that need inertia or the horizontal axis switch it on
 * themselves. It also runs frame 0, so scripted frame numbers count on from there and each
 * Host.Step must reach the frames under test. The content overflows the viewport by 600 - 200 =
 * 400, the range behind nearly all expected values.
 */
using System.Numerics;
using Pavo.Engine.UI;

namespace Pavo.Engine.Tests.UI;

public sealed class ScrollRectTests : UITestBase
{
    private readonly ScrollRect m_Scroll;
    private readonly RectTransform m_Content;
    private readonly List<Vector2> m_Changes = new();

    /// <summary>A 200 x 200 viewport at the screen's centre over a 200 x 600 list anchored to its top.</summary>
    public ScrollRectTests()
    {
        var canvas = MakeCanvas();
        var view = Box(canvas, "Scroll", new(200, 200));
        With<Image>(view);
        With<RectMask>(view);
        m_Scroll = With<ScrollRect>(view);
        // The content stretches to the viewport's width and hangs from its top edge by its pivot,
        // so AnchoredPosition.Y equals the distance scrolled down: 0 at the top, 400 at the
        // bottom.
        m_Content = MakeRect(view, "Content", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 600));
        m_Scroll.Content = m_Content;
        m_Scroll.Horizontal = false;
        // Without inertia the content stops with the finger, which lets tests expect exact
        // distances.
        m_Scroll.Inertia = false;
        m_Scroll.OnValueChanged.AddListener(m_Changes.Add);
        Host.Step(1);
    }

    [Fact]
    public void StartsAtTheTopAndDraggingUpScrollsDown()
    {
        Assert.Equal(1f, m_Scroll.VerticalNormalizedPosition, 3);
        Script().Drag(2, Screen(0, -50), Screen(0, 150), frames: 4);
        Host.Step(8);
        // The finger travels 200 of the 400 available, and the normalized position counts down
        // from 1 at the top: 1 - 200 / 400 = 0.5.
        Assert.Equal(0.5f, m_Scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(new Vector2(0, 200), m_Content.AnchoredPosition);
        Assert.NotEmpty(m_Changes);
        Assert.Equal(0.5f, m_Changes[^1].Y, 3);
        for (int i = 1; i < m_Changes.Count; i++) Assert.True(m_Changes[i].Y < m_Changes[i - 1].Y);
    }

    [Fact]
    public void ClampedContentStopsAtTheEdgesAndOnlyEnabledAxesMove()
    {
        // The first drag also goes 60 sideways, which must not move X. The second asks for 180 +
        // 600 = 780 and is held at 400.
        Script().Drag(2, Screen(0, -90), Screen(60, 90), frames: 2).Drag(10, Screen(0, 0), Screen(0, 600), frames: 2);
        Host.Step(6);
        Assert.Equal(0f, m_Content.AnchoredPosition.X);
        Assert.Equal(180f, m_Content.AnchoredPosition.Y, 3);
        Host.Step(10);
        Assert.Equal(0f, m_Scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(400f, m_Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void SettingTheNormalizedPositionMovesTheContentAndIsReported()
    {
        m_Scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(0.25f, m_Scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(300f, m_Content.AnchoredPosition.Y, 3);
        // The setter moves the content at once, to (1 - 0.25) * 400 = 300, but listeners hear of
        // it in the next frame, and just once.
        Assert.Empty(m_Changes);
        Host.Step(1);
        Assert.Equal(0.25f, Assert.Single(m_Changes).Y, 3);
        Host.Step(2);
        Assert.Single(m_Changes);
    }

    [Fact]
    public void DragStartingOnAButtonScrollsWithoutClicking()
    {
        var item = Box(m_Content, "Item", new(180, 80));
        item.AnchorMin = item.AnchorMax = new Vector2(0.5f, 1);
        item.AnchoredPosition = new Vector2(0, -50);
        With<Image>(item);
        var button = With<Button>(item);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The item's centre starts 50 above the screen's centre and is carried to 100 by the drag,
        // so the later tap at 100 meets the same button. That tap proves the button still works
        // after losing its press to the scroll.
        Script().Drag(2, Screen(0, 50), Screen(0, 100), frames: 3).Tap(10, Screen(0, 100));
        Host.Step(8);
        Assert.Equal(50f, m_Content.AnchoredPosition.Y, 3);
        Assert.Equal(0, clicks);
        Assert.Equal(ButtonState.Normal, button.State);
        Host.Step(4);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void InertiaGlidesOnAfterReleaseAndStopsAtTheEdge()
    {
        m_Scroll.Inertia = true;
        Script().Drag(2, Screen(0, -80), Screen(0, 40), frames: 3);
        Host.Step(5); // the constructor ran frame 0: frames 1 to 5 end with the finger still down
        float released = m_Content.AnchoredPosition.Y;
        Assert.Equal(120f, released, 3);
        Host.Step(5);
        Assert.True(m_Content.AnchoredPosition.Y > released);
        Host.Step(200);
        // The long run gives the glide time to end; the edge must also clear the velocity, not
        // just hold the position.
        Assert.Equal(400f, m_Content.AnchoredPosition.Y, 3);
        Assert.Equal(Vector2.Zero, m_Scroll.Velocity);
    }

    /// <summary>
    /// Content 600 wide in a 200 viewport overflows by 200 on each side of its centred pivot, so X
    /// = 200 - 400 * normalized: showing the left edge means shifting the content right by 200.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, -200f)]
    public void HorizontalPositionRunsFromTheLeftEdge(float normalized, float contentX)
    {
        var wide = MakeRect(m_Scroll, "Wide", new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f), new(600, 0));
        m_Scroll.Content = wide;
        m_Scroll.Horizontal = true;
        m_Scroll.HorizontalNormalizedPosition = normalized;
        Assert.Equal(normalized, m_Scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(contentX, wide.AnchoredPosition.X, 3);
    }
}
