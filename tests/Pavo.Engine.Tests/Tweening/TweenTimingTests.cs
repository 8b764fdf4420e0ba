/*
 * Pins down how tween values follow time: delays, loops, speed, time scale, easing, direction and
 * the value types that can be animated. Each test builds a tween, moves it with Step or Goto, and
 * compares the value with one worked out by hand. Step advances 1/8 s per frame, so a 0.5 s tween
 * takes 4 frames and a 1 s tween 8. Linear easing is set wherever a value partway through is
 * checked by simple proportion.
 */
using System.Numerics;
using Pavo.Engine.Tweening;
using TweenFactory = Pavo.Engine.Tweening.Tweens;

namespace Pavo.Engine.Tests.Tweening;

public sealed class TweenTimingTests : TweenTestBase
{
    [Fact]
    public void LinearTweenMovesEachFrameAndReachesTheEndExactly()
    {
        var box = new Box { Value = 2f };
        var t = Value(box, 4f, 1f);
        Step(2);
        // A quarter of the way from 2 to 4 gives 2.5. Midway values get a tolerance of five
        // decimals, but the end must be hit exactly.
        Assert.Equal(2.5f, box.Value, 5);
        Step(6);
        Assert.Equal(4f, box.Value);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void StartValueIsReadAfterTheDelay()
    {
        var box = new Box { Value = 0f };
        Value(box, 10f, 1f).SetDelay(0.5f);
        Step(2);
        // The 0.5 s delay covers four frames, so this change after two still counts as the start.
        // Halfway from 6 to 10 is then 8; a start captured at creation would give 5.
        box.Value = 6f;
        Step(2);
        Assert.Equal(6f, box.Value);
        Step(4);
        Assert.Equal(8f, box.Value, 5);
        Step(4);
        Assert.Equal(10f, box.Value);
    }

    /// <summary>
    /// Each loop runs from 0 to 10. At frame 6 the second loop is half done: Restart and Yoyo both
    /// show 5, one rising and one falling, while Incremental adds the finished loop and shows 15.
    /// At frame 22 five loops are done and the sixth, running backwards, is halfway, so it shows 5.
    /// A loop count of -1 repeats without end.
    /// </summary>
    [Theory]
    // loops, type, frames of 1/8 s (each loop lasts 4 frames), expected value
    [InlineData(3, LoopType.Restart, 6, 5f)]
    [InlineData(3, LoopType.Restart, 12, 10f)]
    [InlineData(2, LoopType.Yoyo, 6, 5f)]
    [InlineData(2, LoopType.Yoyo, 8, 0f)]
    [InlineData(3, LoopType.Yoyo, 12, 10f)]
    [InlineData(3, LoopType.Incremental, 6, 15f)]
    [InlineData(3, LoopType.Incremental, 12, 30f)]
    [InlineData(-1, LoopType.Incremental, 40, 100f)]
    [InlineData(-1, LoopType.Yoyo, 22, 5f)]
    public void LoopsRepeatByType(int loops, LoopType type, int frames, float expected)
    {
        var box = new Box();
        var t = Value(box, 10f, 0.5f).SetLoops(loops, type);
        int steps = 0;
        t.OnStepComplete(() => steps++);
        Step(frames);
        Assert.Equal(expected, box.Value, 4);
        // Integer division counts the finished loops, 22 / 4 = 5, capped at the loop count; the
        // callback fires for the last loop too.
        Assert.Equal(Math.Min(frames / 4, loops < 0 ? int.MaxValue : loops), steps);
        // The tween dies only when a finite loop count has been used up.
        Assert.Equal(loops >= 0 && frames >= 4 * loops ? false : true, t.IsActive);
    }

    [Fact]
    public void RelativeEndIsAnOffsetFromTheStart()
    {
        var tr = new SceneObject("o").Transform;
        tr.Position = new Vector3(1, 2, 0);
        // The end is start plus offset, (1, 2, 0) + (3, 0, 0). With easing left at its default,
        // only the end is checked.
        tr.TweenPosition(new Vector3(3, 0, 0), 0.5f).SetRelative();
        Step(4);
        Assert.Equal(new Vector3(4, 2, 0), tr.Position);
    }

    [Fact]
    public void SpeedBasedTweenTakesDistanceOverSpeed()
    {
        var tr = new SceneObject("o").Transform;
        // With SetSpeedBased the 8 is units per second rather than seconds: a distance of 4 takes
        // 0.5 s, so one frame covers a quarter of it, x = 1.
        var t = tr.TweenPosition(new Vector3(4, 0, 0), 8f).SetSpeedBased().SetEase(Ease.Linear);
        Step(1);
        Assert.Equal(0.5f, t.Duration(), 5);
        Assert.Equal(1f, tr.Position.X, 5);
        Step(3);
        Assert.Equal(4f, tr.Position.X);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledTweensButNotUnscaledOnes()
    {
        var scaled = new Box();
        var unscaled = new Box();
        Value(scaled, 1f, 1f);
        Value(unscaled, 1f, 1f).SetUpdate(ignoreTimeScale: true);
        Time.TimeScale = 0f;
        Step(4);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value, 5);
        // At double speed two frames count as 0.5 s for the scaled tween, 0 to 0.5, but as 0.25 s
        // for the unscaled one, 0.5 to 0.75.
        Time.TimeScale = 2f;
        Step(2);
        Assert.Equal(0.5f, scaled.Value, 5);
        Assert.Equal(0.75f, unscaled.Value, 5);
    }

    [Fact]
    public void AutoKillOffKeepsTheCompletedTweenForReplay()
    {
        var box = new Box();
        var t = Value(box, 1f, 0.25f).SetAutoKill(false);
        // One frame beyond the 0.25 s duration shows that the tween stays alive after completing,
        // stopped but ready to be played back.
        Step(3);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);
        t.PlayBackwards();
        Step(2);
        Assert.Equal(0f, box.Value);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void RotationTakesTheShortWayRound()
    {
        var tr = new SceneObject("o").Transform;
        tr.EulerAngles = new Vector3(0, 0, 350);
        tr.TweenRotation(new Vector3(0, 0, 10), 0.5f).SetEase(Ease.Linear);
        Step(2);
        float z = tr.EulerAngles.Z;
        // Halfway from 350 to 10 across zero is 0, which may read back as 0 or just under 360. The
        // long way round would give 180.
        Assert.True(MathF.Abs(z) < 0.01f || MathF.Abs(z - 360f) < 0.01f, $"z was {z}");
    }

    [Fact]
    public void IntAndTextTweensStepThroughWholeValues()
    {
        int coins = 10;
        string label = "";
        TweenFactory.To(() => coins, v => coins = v, 20, 1f).SetEase(Ease.Linear);
        TweenFactory.To(() => label, v => label = v, "12345678", 1f).SetEase(Ease.Linear);
        Step(2);
        // A quarter of the way is 12.5, which must come out as 13, so the value is rounded and not
        // cut off. The text shows 2 of its 8 characters.
        Assert.Equal(13, coins);
        Assert.Equal("12", label);
        Step(6);
        Assert.Equal(20, coins);
        Assert.Equal("12345678", label);
    }

    [Fact]
    public void FloatFromToHandsEachStepToTheCallback()
    {
        var seen = new List<float>();
        TweenFactory.Float(1f, 0f, 0.5f, seen.Add).SetEase(Ease.Linear);
        Step(4);
        // The callback gets one value per frame and is not called with the start value 1.
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f }, seen);
    }

    [Fact]
    public void ColourTweenInterpolatesEveryChannel()
    {
        var c = Color.White;
        TweenFactory.To(() => c, v => c = v, new Color(0, 0.5f, 1f, 0f), 0.5f).SetEase(Ease.Linear);
        Step(2);
        // White is 1 in all four channels, so halfway each channel is the mean of 1 and its end
        // value.
        Assert.Equal(new Color(0.5f, 0.75f, 1f, 0.5f), c);
    }

    [Fact]
    public void SetAsTakesTheEasingOfAnotherTweenForAnEaseCalculator()
    {
        var tr = new SceneObject("mover").Transform;
        var path = tr.TweenPath(new[] { new Vector3(4, 0, 0) }, 2f).SetEase(Ease.InQuad).SetLoops(2).SetId("p");
        float fraction = -1f;
        // SetAs has to come first: the calls after it replace settings taken from the path tween,
        // such as its two loops and its id, and leave the easing.
        var calc = TweenFactory.Float(0f, 1f, 1f, v => fraction = v).SetAs(path)
            .SetAutoKill(false).SetDelay(0f).SetLoops(1).SetId(null).SetTarget(null);
        calc.Pause();
        Assert.Equal(Ease.InQuad, calc.Ease);
        // Goto calls the setter even though the tween is paused. InQuad squares the progress, so
        // 0.5 gives 0.25.
        calc.Goto(0.5f);
        Assert.Equal(0.25f, fraction, 5);
        Assert.Null(calc.Target);
    }

    /// <summary>
    /// Without rich text the tags count as characters: half of 9 is 4.5, shown as 4. With it only
    /// "12" counts, tags are copied whole, and the rest of the old text stays behind: one character
    /// replaces "o" and leaves "ld", while 1.5 is shown as 2 and leaves "d".
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, "<b>1")]
    [InlineData(true, 0.5f, "<b>1ld")]
    [InlineData(true, 0.75f, "<b>12</b>d")]
    public void TextTweenRevealsCharactersWithOrWithoutTags(bool richText, float at, string expected)
    {
        string label = "old";
        var t = TweenFactory.To(() => label, v => label = v, "<b>12</b>", 1f, richText).SetEase(Ease.Linear);
        t.Goto(at);
        Assert.Equal(expected, label);
        t.Goto(1f);
        Assert.Equal("<b>12</b>", label);
    }

    [Fact]
    public void FromPlaysFromTheGivenValueToTheCurrentOne()
    {
        var tr = new SceneObject("o").Transform;
        tr.LocalScale = new Vector3(2, 2, 2);
        // From swaps the direction: the scale runs from the given 0 to the current 2, so it is 1
        // after the first of two frames.
        tr.TweenScale(0f, 0.25f).SetEase(Ease.Linear).From();
        Step(1);
        Assert.Equal(Vector3.One, tr.LocalScale);
        Step(1);
        Assert.Equal(new Vector3(2, 2, 2), tr.LocalScale);
    }

    [Fact]
    public void KillAllAndSceneUnloadEndTweensAndUnloadIsQuiet()
    {
        var box = new Box();
        Value(box, 1f, 1f);
        Value(box, 1f, 1f);
        Assert.Equal(2, Manager.ActiveCount);
        Assert.Equal(2, TweenFactory.KillAll());
        Step(1);
        Assert.Equal(0, Manager.ActiveCount);

        var level = Runtime.Scenes.CreateScene("level");
        // The new object must belong to this scene for the unload to end its tween, so the scene
        // is made active before the object is created.
        Runtime.Scenes.SetActiveScene(level);
        var o = new SceneObject("in scene");
        var t = o.Transform.TweenPosition(Vector3.One, 1f);
        Step(1);
        Assert.True(Runtime.Scenes.UnloadScene(level));
        Step(1);
        Assert.False(t.IsActive);
        // Unloading a scene destroys targets on purpose, so it must not log the warning that
        // destroying a single object does.
        Assert.DoesNotContain(Logged.Entries, e => e.Message.Contains("was destroyed"));
    }
}
