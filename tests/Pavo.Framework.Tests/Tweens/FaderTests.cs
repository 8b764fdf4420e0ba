/*
 * Steps a fake host frame by frame and checks the alpha, tween and events of PanelGroupFader, with
 * one test for OutlineColorTweener. Tests build components in code through Fader, which also logs
 * raised events by name in m_Events. xUnit makes a new instance per test, so that list starts
 * empty each time. Expected values rest on linear easing and the fixed frame length set in the
 * constructor.
 */
using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Engine.UI;
using Pavo.Framework.TweenExtensions;

namespace Pavo.Framework.Tests.Tweens;

public sealed class FaderTests : FrameworkTestBase
{
    private readonly List<string> m_Events = new();

    /// <summary>
    /// At 0.125 s a frame, Fader's default duration of 0.5 s takes four steps.
    /// </summary>
    public FaderTests() => Host.FrameSeconds = 0.125f;

    private PanelGroupFader Fader(float alpha, float duration = 0.5f)
    {
        var o = new SceneObject("Panel");
        var group = o.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        var fader = o.AddComponent<PanelGroupFader>();
        fader.m_PanelGroup = group;
        fader.m_Duration = duration;
        fader.m_Ease = Ease.Linear;
        // The names pair with the events array below by index, so both must keep the same order.
        string[] names = { "start", "play", "pause", "update", "rewind", "complete", "step", "kill" };
        var events = new[] { fader.OnStart, fader.OnPlay, fader.OnPause, fader.OnUpdate, fader.OnRewind, fader.OnComplete, fader.OnStepComplete, fader.OnKill };
        for (int i = 0; i < events.Length; i++)
        {
            // The listener needs its own copy: capturing i would leave each listener reading the
            // loop's final value, past the end of names.
            string name = names[i];
            // Update is left out so that the expected lists don't depend on how many frames a test
            // steps.
            if (name != "update") events[i].AddListener(() => m_Events.Add(name));
        }
        return fader;
    }

    [Fact]
    public void FadesFromTheGroupsAlphaAndAgainFromWhereverItIsAfterAutoKill()
    {
        var fader = Fader(0.4f);
        fader.Play();
        // Two frames are half the duration, so 0.4 fading to 0 stands at 0.2.
        Host.Step(2);
        Assert.Equal(0.2f, fader.m_PanelGroup!.Alpha, 4);
        Host.Step(2);
        Assert.Equal(0f, fader.m_PanelGroup.Alpha, 4);
        Assert.Null(fader.m_Fading);
        Assert.Equal(new[] { "start", "play", "step", "complete", "kill" }, m_Events);

        // Had the second fade started from the old 0.4, two frames would give 0.2 and not 0.4.
        fader.m_PanelGroup.Alpha = 0.8f;
        fader.Play();
        Host.Step(2);
        Assert.Equal(0.4f, fader.m_PanelGroup.Alpha, 4);
    }

    [Fact]
    public void KillRaisesOnKillAndTheNextPlayBuildsAFreshTween()
    {
        var fader = Fader(1f);
        fader.Play();
        Host.Step();
        fader.Kill();
        Assert.Null(fader.m_Fading);
        Assert.Equal("kill", m_Events[^1]);
        fader.Restart();
        Assert.NotNull(fader.m_Fading);
        Assert.True(fader.m_Fading!.IsPlaying);
    }

    [Fact]
    public void ControlsOtherThanPlayToggleAndRestartDoNothingWithoutATween()
    {
        var fader = Fader(1f);
        fader.Pause();
        fader.Flip();
        fader.Complete();
        fader.Rewind();
        fader.Goto(0.2f);
        fader.KillAndComplete();
        Assert.Null(fader.m_Fading);
        Assert.Empty(m_Events);
        Assert.Equal(1f, fader.m_PanelGroup!.Alpha);

        // With no tween the first toggle builds one and plays it; the second finds it playing and
        // pauses it.
        fader.TogglePause();
        Assert.NotNull(fader.m_Fading);
        fader.TogglePause();
        Assert.False(fader.m_Fading!.IsPlaying);
    }

    [Fact]
    public void WithoutAutoKillTheTweenStaysAndPlaysBack()
    {
        var fader = Fader(1f);
        fader.m_IsAutoKill = false;
        fader.m_StartFromCurrentAlpha = false;
        fader.m_StartAlpha = 1f;
        fader.m_EndAlpha = 0.5f;
        fader.Play();
        Host.Step(5);
        Assert.NotNull(fader.m_Fading);
        Assert.Equal(0.5f, fader.m_PanelGroup!.Alpha, 4);
        fader.PlayBackwards();
        Host.Step(5);
        Assert.Equal(1f, fader.m_PanelGroup.Alpha, 4);
        Assert.Equal("rewind", m_Events[^1]);
        // 0.25 s of 0.5 s is halfway from 1 to 0.5, hence 0.75.
        fader.GotoFullPosition(0.25f);
        Assert.Equal(0.75f, fader.m_PanelGroup.Alpha, 4);
    }

    [Fact]
    public void MissingTargetsAndBadDurationsWarnOnce()
    {
        var fader = new SceneObject("Empty Panel").AddComponent<PanelGroupFader>();
        fader.Play();
        // Both calls meet the missing group, yet Assert.Single accepts just one warning.
        fader.Restart();
        Assert.Single(Warnings, w => w.Contains("Empty Panel") && w.Contains("m_PanelGroup"));

        var negative = Fader(1f, duration: -2f);
        negative.Play();
        // One frame is enough for a negative duration to reach the end alpha.
        Host.Step();
        Assert.Equal(0f, negative.m_PanelGroup!.Alpha);
        Assert.Single(Warnings, w => w.Contains("duration -2"));
    }

    [Fact]
    public void TheOutlineTweenerBlendsItsColour()
    {
        var o = new SceneObject("Label");
        var outline = o.AddComponent<Outline>();
        outline.EffectColor = new Color(1f, 0f, 0f, 1f);
        var tweener = o.AddComponent<OutlineColorTweener>();
        tweener.m_Outline = outline;
        tweener.m_Duration = 1f;
        tweener.m_Ease = Ease.Linear;
        tweener.m_EndColor = new Color(0f, 0f, 1f, 0f);
        tweener.Play();
        // Four frames are half of the 1 s duration, so each channel, alpha included, is midway
        // between the two colours.
        Host.Step(4);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), outline.EffectColor);
        Host.Step(4);
        Assert.Equal(new Color(0f, 0f, 1f, 0f), outline.EffectColor);
        Assert.Null(tweener.m_Tweening);
    }
}
