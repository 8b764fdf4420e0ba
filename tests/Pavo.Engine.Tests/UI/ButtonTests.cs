/*
 * Covers a button's states, tint and clicks, driven mostly by scripted touches. The constructor
 * builds a 200 x 100 button with an image on a canvas and counts clicks in m_Clicks; xUnit creates
 * a new instance for each test, so the count starts at zero. Tests queue touches by frame number,
 * then Host.Step plays the frames, so the step counts must match the script.
 */
using System.Numerics;
using Pavo.Engine.Input;
using Pavo.Engine.UI;

namespace Pavo.Engine.Tests.UI;

public sealed class ButtonTests : UITestBase
{
    private readonly Button m_Button;
    private readonly Image m_Image;
    private int m_Clicks;

    public ButtonTests()
    {
        var canvas = MakeCanvas();
        var rt = Box(canvas, "Button", new(200, 100));
        m_Image = With<Image>(rt);
        m_Button = With<Button>(rt);
        m_Button.OnClick.AddListener(() => m_Clicks++);
    }

    [Fact]
    public void TintFollowsNormalPressedAndDisabled()
    {
        var script = Script();
        script.Touch(1, Screen(0, 0), TouchPhase.Began).Touch(2, Screen(0, 0), TouchPhase.Stationary).Touch(3, Screen(0, 0), TouchPhase.Ended);
        Host.Step(1);
        // Frame 0 has no touch, the two frames after it hold the press, and frame 3 lifts it and
        // clicks.
        Assert.Equal(ButtonState.Normal, m_Button.State);
        Assert.Equal(m_Button.NormalColor, m_Image.Tint);
        Host.Step(2);
        Assert.Equal(ButtonState.Pressed, m_Button.State);
        Assert.Equal(m_Button.PressedColor, m_Image.Tint);
        Host.Step(1);
        Assert.Equal(ButtonState.Normal, m_Button.State);
        Assert.Equal(1, m_Clicks);

        m_Button.Interactable = false;
        // The tint must change as soon as the property is set, with no frame in between.
        Assert.Equal(m_Button.DisabledColor, m_Image.Tint);
        var drawn = Draw().Items[0];
        Assert.Equal(m_Button.DisabledColor.A, drawn.Color.A, 4);
    }

    [Fact]
    public void ClickOnlyWhenReleasedOverTheButton()
    {
        var script = Script();
        script.Drag(0, Screen(0, 0), Screen(0, 300), frames: 3);     // pressed on it, lifted elsewhere
        script.Drag(10, Screen(0, 300), Screen(0, 0), frames: 3);    // pressed elsewhere, lifted on it
        script.Drag(20, Screen(-50, 0), Screen(50, 10), frames: 3);  // moves but stays on it
        // A three-frame drag occupies five frames with its press and release, so the drags do not
        // overlap and 30 frames cover them all. Only the last one clicks.
        Host.Step(30);
        Assert.Equal(1, m_Clicks);
    }

    [Fact]
    public void DisabledOrNonInteractableGroupSwallowsTheClick()
    {
        // The group sits on the button's parent, so this also checks that its setting reaches
        // children.
        var group = m_Button.SceneObject.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Script().Tap(0, Screen(0, 0)).Tap(3, Screen(0, 0)).Tap(6, Screen(0, 0));
        // Each tap lasts two frames. This step plays the first under the blocked group, the next
        // the second with the button disabled, and the last the third, which alone clicks.
        Host.Step(2);
        Assert.Equal(0, m_Clicks);
        Assert.Equal(ButtonState.Disabled, m_Button.State);
        group.Interactable = true;
        m_Button.Enabled = false;
        Host.Step(3);
        Assert.Equal(0, m_Clicks);
        m_Button.Enabled = true;
        Host.Step(3);
        Assert.Equal(1, m_Clicks);
    }

    [Fact]
    public void FailingListenerDoesNotStopTheOthers()
    {
        m_Button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        m_Button.OnClick.AddListener(() => m_Clicks += 10);
        m_Button.Click();
        // 1 from the constructor's listener plus 10 from the one added after the throwing
        // listener.
        Assert.Equal(11, m_Clicks);
        Assert.Contains(Logged.Entries, e => e.Message.Contains("boom"));
    }

    [Fact]
    public void PressedLookOnlyWhileTheTouchIsOverIt()
    {
        // The button reaches 50 up from its centre, so y = 200 is off it. Sliding off drops the
        // pressed look without cancelling the touch: sliding back restores it, and the release
        // still clicks.
        Script().Touch(0, Screen(0, 0), TouchPhase.Began)
            .Touch(1, Screen(0, 200), TouchPhase.Moved)
            .Touch(2, Screen(10, 0), TouchPhase.Moved)
            .Touch(3, Screen(10, 0), TouchPhase.Ended);
        var states = new List<ButtonState>();
        for (int i = 0; i < 4; i++)
        {
            Host.Step(1);
            states.Add(m_Button.State);
        }
        Assert.Equal(new[] { ButtonState.Pressed, ButtonState.Normal, ButtonState.Pressed, ButtonState.Normal }, states);
        Assert.Equal(1, m_Clicks);
    }
}
