/*
 * Checks that touches and code set a slider's value, and that its fill, handle and change event
 * follow. The constructor lays out a bar 200 wide, so a touch at x from the centre stands for the
 * fraction (x + 100) / 200. No frame is run there, which is why scripts can begin at frame 0.
 * Listeners append to m_Changes, whose count shows when a change was or was not reported.
 */
using System.Numerics;
using Pavo.Engine.UI;

namespace Pavo.Engine.Tests.UI;

public sealed class SliderTests : UITestBase
{
    private readonly Slider m_Slider;
    private readonly RectTransform m_Fill;
    private readonly RectTransform m_Handle;
    private readonly List<float> m_Changes = new();

    /// <summary>A 200 x 20 slider at the screen's centre with a fill.</summary>
    public SliderTests()
    {
        var canvas = MakeCanvas();
        var rt = Box(canvas, "Slider", new(200, 20));
        With<Image>(rt);
        m_Fill = MakeRect(rt, "Fill", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero);
        // Keeps the fill out of raycasts, so it cannot take a touch meant for the slider's own
        // image beneath.
        With<Image>(m_Fill).RaycastTarget = false;
        m_Slider = With<Slider>(rt);
        m_Slider.FillRect = m_Fill;
        m_Handle = MakeRect(rt, "Handle", Vector2.Zero, new(0, 1), new(0.5f, 0.5f), new(10, 0));
        m_Slider.HandleRect = m_Handle;
        m_Slider.OnValueChanged.AddListener(m_Changes.Add);
    }

    [Fact]
    public void DraggingSetsTheValueAndTheFill()
    {
        Assert.Equal(0f, m_Fill.AnchorMax.X);
        Script().Drag(0, Screen(-100, 0), Screen(50, 0), frames: 5);
        Host.Step(7);
        // The finger ends at (50 + 100) / 200 = 0.75, making the fill 150 wide and putting the
        // handle at -100 + 150 = 50.
        Assert.Equal(0.75f, m_Slider.Value, 3);
        Assert.Equal(0.75f, m_Fill.AnchorMax.X, 3);
        Assert.Equal(150f, m_Fill.Rect.Width, 2);
        Assert.Equal(new Vector2(0.75f, 0), m_Handle.AnchorMin);
        Assert.Equal(50f, m_Handle.Transform.LocalPosition.X, 3);
        // Pressing at the left end leaves the value at 0 and reports nothing; the five moves each
        // report once.
        Assert.Equal(5, m_Changes.Count);
        Assert.Equal(0.75f, m_Changes[^1], 3);
    }

    [Fact]
    public void SmallMovesFollowWithoutADragThreshold()
    {
        Script().Drag(0, Screen(0, 0), Screen(4, 0), frames: 1);
        Host.Step(3);
        Assert.Equal(0.52f, m_Slider.Value, 3);
    }

    /// <summary>
    /// At x = 41 the fraction is 141 / 200 = 0.705, giving 7.05, or 7 in whole numbers. Right to
    /// left, -50 gives 1 - 0.25 = 0.75. A finger at 500 is far past the end and yields the maximum.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 10f, false, 41f, 7.05f)]
    [InlineData(SliderDirection.LeftToRight, 0f, 10f, true, 41f, 7f)]
    [InlineData(SliderDirection.RightToLeft, 0f, 1f, false, -50f, 0.75f)]
    [InlineData(SliderDirection.LeftToRight, 5f, 15f, false, 500f, 15f)]
    public void TapMapsTheTouchIntoTheRange(SliderDirection direction, float min, float max, bool whole, float x, float expected)
    {
        m_Slider.Direction = direction;
        m_Slider.MinValue = min;
        m_Slider.MaxValue = max;
        m_Slider.WholeNumbers = whole;
        // The press is held to x = 99 at most so that it lands on the bar; the move may then leave
        // it while the slider keeps following.
        Script().Touch(0, Screen(MathF.Min(x, 99f), 0), Pavo.Engine.Input.TouchPhase.Began)
            .Touch(1, Screen(x, 0), Pavo.Engine.Input.TouchPhase.Moved)
            .Touch(2, Screen(x, 0), Pavo.Engine.Input.TouchPhase.Ended);
        Host.Step(3);
        Assert.Equal(expected, m_Slider.Value, 3);
    }

    [Fact]
    public void CodeCanSetWithoutNotifyingAndValuesAreClamped()
    {
        m_Slider.SetValueWithoutNotify(0.3f);
        Assert.Empty(m_Changes);
        m_Slider.Value = 7f;
        Assert.Equal(1f, m_Slider.Value);
        Assert.Equal(new[] { 1f }, m_Changes);
        // A tap at the left end would set 0, so a value still at 1 shows the tap was ignored.
        m_Slider.Interactable = false;
        Script().Tap(0, Screen(-100, 0));
        Host.Step(2);
        Assert.Equal(1f, m_Slider.Value);
    }
}
