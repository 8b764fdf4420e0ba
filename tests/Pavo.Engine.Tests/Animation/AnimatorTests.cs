/*
 * Checks the animator: sampling tracks, moving between states, fading, and reporting bad setups.
 * The helpers build clips, states, parameters and transitions in memory and put an Animator on a
 * new object. A test then sets parameters, steps the host and reads the state name, the transform
 * or the renderer. Parameter changes take effect at the next step, and each step lasts 0.1
 * seconds, on which the expected numbers depend.
 */
using System.Numerics;
using Pavo.Engine.Animation;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this frame length applies to them all.
    /// StepSeconds(0.5f) is then five frames.
    /// </summary>
    public AnimatorTests() => Host.FrameSeconds = 0.1f;

    private static AnimationClip Clip(bool loop = false)
    {
        var clip = DataAsset.Create<AnimationClip>();
        clip.Loop = loop;
        return clip;
    }

    /// <summary>
    /// With equal ends, as in ScaleClip(2, 2), the scale is constant and simply shows which state
    /// is playing. With different ends it also shows how far the clip has run.
    /// </summary>
    private static AnimationClip ScaleClip(float from, float to, float length = 1f)
        => WithTrack(Clip(), AnimatedProperty.LocalScale, new Keyframe(0f, new Vector3(from)), new Keyframe(length, new Vector3(to)));

    private static AnimationClip WithTrack(AnimationClip clip, AnimatedProperty property, params Keyframe[] keys)
    {
        // No path is passed, so the track acts on the animator's own object.
        clip.AddTrack(property, keys: keys);
        return clip;
    }

    /// <summary>
    /// Order matters: the tests expect the animator to start in the first state listed.
    /// </summary>
    private static AnimatorController Controller(params (string name, AnimationClip clip)[] states)
    {
        var c = DataAsset.Create<AnimatorController>();
        foreach (var (name, clip) in states) c.States.Add(new AnimatorState { Name = name, Clip = clip });
        return c;
    }

    private static void Param(AnimatorController c, string name, AnimatorParameterType type)
        => c.Parameters.Add(new AnimatorParameter { Name = name, Type = type });

    /// <summary>
    /// Adds a transition with one condition and no fade or exit time, so it switches in the step
    /// where the condition holds. The threshold matters for the float modes and is left at 0 for
    /// triggers.
    /// </summary>
    private static void Transition(AnimatorController c, string from, string to, string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        var t = new AnimatorTransition { From = from, To = to };
        t.Conditions.Add(new AnimatorCondition { Parameter = parameter, Mode = mode, Threshold = threshold });
        c.Transitions.Add(t);
    }

    private static Animator Animate(AnimatorController controller, string name = "guy")
    {
        var o = new SceneObject(name);
        // Colour and material tracks need a renderer to act on, so one is there before the
        // animator is added.
        o.AddComponent<SpriteRenderer>();
        var a = o.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 20f)]
    [InlineData(3f, 30f)]
    [InlineData(9f, 30f)]
    public void TrackSamplesLinearlyAndHoldsBeyondItsEnds(float time, float expected)
    {
        // Time 2 lies half way between the keys at 1 and 3, so the value is 10 + 0.5 * 20 = 20.
        // Before the first key and after the last, the end value is held. A float key is read back
        // from X.
        var track = new AnimationTrack();
        track.Keys.Add(new Keyframe(0f, 0f));
        track.Keys.Add(new Keyframe(1f, 10f));
        track.Keys.Add(new Keyframe(3f, 30f));
        Assert.Equal(expected, track.Sample(time).X, 4);
    }

    [Fact]
    public void TriggerMovesToItsStateOnceAndIsUsedUp()
    {
        var c = Controller(("Idle", ScaleClip(1, 1)), ("Happy", ScaleClip(2, 3)));
        Param(c, "WellCharged", AnimatorParameterType.Trigger);
        Transition(c, "", "Happy", "WellCharged", AnimatorConditionMode.If);
        var a = Animate(c);
        // The first step settles in Idle, so the later move can only come from the trigger.
        Host.Step();
        Assert.True(a.IsInState("Idle"));

        a.SetTrigger("WellCharged");
        Host.Step();
        Assert.True(a.IsInState("Happy"));
        Assert.False(a.IsTriggerSet("WellCharged"));
        // Exactly 2 means the new state shows its clip from time 0 in the very step that enters
        // it. Half a second later it has gone from 2 towards 3, to 2.5.
        Assert.Equal(new Vector3(2), a.Transform.LocalScale);
        Host.StepSeconds(0.5f);
        Assert.Equal(2.5f, a.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ValveTriggersSwitchBetweenOpenAndClosed()
    {
        var c = Controller(("Closed", WithTrack(Clip(), AnimatedProperty.LocalEulerAngles, new Keyframe(0, Vector3.Zero))),
                           ("Open", WithTrack(Clip(), AnimatedProperty.LocalEulerAngles, new Keyframe(0, new Vector3(0, 0, 90)))));
        Param(c, "open", AnimatorParameterType.Trigger);
        Param(c, "close", AnimatorParameterType.Trigger);
        Transition(c, "Closed", "Open", "open", AnimatorConditionMode.If);
        Transition(c, "Open", "Closed", "close", AnimatorConditionMode.If);
        var a = Animate(c, "valve");
        // Setting close while already closed must not move the valve or use up the trigger.
        a.SetTrigger("close");
        Host.Step();
        Assert.True(a.IsInState("Closed"));
        Assert.True(a.IsTriggerSet("close")); // not used: no transition from Closed needs it
        // A close left pending would be ready to shut the valve again once it is open, so it is
        // cleared first.
        a.ResetTrigger("close");
        a.SetTrigger("open");
        Host.Step();
        Assert.Equal(90f, a.Transform.LocalEulerAngles.Z, 3);
        a.SetTrigger("close");
        Host.Step();
        Assert.True(a.IsInState("Closed"));
        Assert.Equal(0f, a.Transform.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// Greater is strict: a value equal to the threshold does not move. Each row says whether the
    /// animator should end up in Fat.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Equals, 1f, 1f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 1f, 1f, false)]
    public void FloatConditionsDecideTransitions(AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var c = Controller(("Thin", ScaleClip(1, 1)), ("Fat", ScaleClip(2, 2)));
        Param(c, "Fatness", AnimatorParameterType.Float);
        Transition(c, "Thin", "Fat", "Fatness", mode, threshold);
        var a = Animate(c);
        a.SetFloat("Fatness", value);
        Host.Step();
        Assert.Equal(moves, a.IsInState("Fat"));
    }

    [Fact]
    public void StateDrivenByAFloatSamplesItsClipAtTheValue()
    {
        // The scale grows by 1 per second of clip, so Fatness 0.5 gives 1.5 and 1.25 gives 2.25.
        // The parameter counts clip seconds, not a fraction of the length, which would give 2 for
        // 0.5.
        var c = Controller(("Body", ScaleClip(1, 3, length: 2f)));
        c.States[0].TimeParameter = "Fatness";
        Param(c, "Fatness", AnimatorParameterType.Float);
        var a = Animate(c);
        a.SetFloat("Fatness", 0.5f);
        Host.Step();
        Assert.Equal(1.5f, a.Transform.LocalScale.X, 4);
        a.SetFloat("Fatness", 1.25f);
        // Three steps instead of one show that passing time does not move a state driven by a
        // parameter.
        Host.Step(3);
        Assert.Equal(2.25f, a.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ColourAndMaterialTracksDriveTheRendererAndItsOwnMaterialOnly()
    {
        // The shared material starts at 0.9, a value the clip does not produce at the sampled
        // moment, so a write to the wrong material would show in the last assertion.
        var shared = DataAsset.Create<Material>();
        shared.SetFloat("_Fill", 0.9f);
        var clip = Clip();
        clip.AddTrack(AnimatedProperty.RendererColor, keys: new[] { new Keyframe(0, Color.White), new Keyframe(1, new Color(1, 0, 0, 0)) });
        clip.AddTrack(AnimatedProperty.MaterialFloat, propertyName: "_Fill", keys: new[] { new Keyframe(0, 0f), new Keyframe(1, 1f) });
        clip.AddTrack(AnimatedProperty.MaterialColor, propertyName: "_Tint", keys: new[] { new Keyframe(0, Color.Black), new Keyframe(1, Color.White) });
        var a = Animate(Controller(("Pour", clip)));
        var renderer = a.GetComponent<SpriteRenderer>()!;
        // Set before the first step, so the renderer's own material has to be separate from this
        // one by the time the clip writes to it.
        renderer.SharedMaterial = shared;
        Host.StepSeconds(0.5f);
        // Half way from white to (1, 0, 0, 0), green and alpha have both dropped to 0.5.
        Assert.Equal(0.5f, renderer.Color.G, 3);
        Assert.Equal(0.5f, renderer.Color.A, 3);
        Assert.Equal(0.5f, renderer.Material.GetFloat("_Fill"), 3);
        Assert.Equal(0.5f, renderer.Material.GetColor("_Tint").R, 3);
        Assert.Equal(0.9f, shared.GetFloat("_Fill"));
    }

    [Fact]
    public void ChildPathsAndLoopingClips()
    {
        var clip = Clip(loop: true);
        clip.AddTrack(AnimatedProperty.LocalPosition, path: "Body/Arm", keys: new[] { new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(10, 0, 0)) });
        var a = Animate(Controller(("Wave", clip)));
        var body = new SceneObject("Body");
        body.Transform.SetParent(a.Transform);
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(body.Transform);
        // The children were attached after the animator got its controller, so it is bound again
        // to find "Body/Arm" among them.
        a.Rebind();
        Host.StepSeconds(1.3f);
        // 1.3 seconds in a looping clip of 1 second is 0.3 into the second round, and 0.3 * 10 =
        // 3.
        Assert.Equal(3f, arm.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void TransitionWithADurationFadesIntoTheNewState()
    {
        var c = Controller(("Closed", ScaleClip(1, 1)), ("Open", ScaleClip(3, 3)));
        Param(c, "open", AnimatorParameterType.Trigger);
        Transition(c, "Closed", "Open", "open", AnimatorConditionMode.If);
        // The fade lasts four steps. The step that starts it still shows the old scale 1, two more
        // reach half way, (1 + 3) / 2 = 2, and three more pass its end.
        c.Transitions[0].Duration = 0.4f;
        var a = Animate(c, "valve");
        a.SetTrigger("open");
        Host.Step();
        // The target state is reported as current from the start of the fade, not from its end;
        // IsInTransition tells the two apart.
        Assert.True(a.IsInState("Open"));
        Assert.True(a.IsInTransition);
        Assert.Equal(1f, a.Transform.LocalScale.X, 3);
        Host.Step(2);
        Assert.Equal(2f, a.Transform.LocalScale.X, 3);
        Host.Step(3);
        Assert.False(a.IsInTransition);
        Assert.Equal(3f, a.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ExitTimeTransitionWaitsForTheClip()
    {
        var c = Controller(("Open", ScaleClip(1, 2, length: 1f)), ("Opened", ScaleClip(5, 5)));
        // This transition has no conditions, so the exit time alone holds it back. The clip lasts
        // 1 second: at 0.9 the state is still Open, and at 1.1 it has moved on.
        c.Transitions.Add(new AnimatorTransition { From = "Open", To = "Opened", HasExitTime = true, ExitTime = 1f });
        var a = Animate(c);
        Host.StepSeconds(0.9f);
        Assert.True(a.IsInState("Open"));
        Host.StepSeconds(0.2f);
        Assert.True(a.IsInState("Opened"));
        Assert.Equal(5f, a.Transform.LocalScale.X);
    }

    [Fact]
    public void DisabledAnimatorHoldsAndUnknownNamesAreLoggedOnce()
    {
        var c = Controller(("Grow", ScaleClip(1, 2)));
        var a = Animate(c);
        Host.StepSeconds(0.2f);
        // A disabled animator must also stop its clock. The clip stood at 0.2 seconds, so one step
        // after enabling gives 1.3; had time gone on, it would be about 1.8.
        a.Enabled = false;
        var held = a.Transform.LocalScale;
        Host.StepSeconds(0.5f);
        Assert.Equal(held, a.Transform.LocalScale);
        a.Enabled = true;
        Host.Step();
        Assert.Equal(1.3f, a.Transform.LocalScale.X, 3);

        a.SetFloat("Fatness", 1f);
        a.SetFloat("Fatness", 2f);
        a.SetTrigger("Missing");
        // Three calls with unknown names give two entries: Fatness is reported once despite two
        // calls, and Missing once.
        Assert.Equal(2, Logged.Entries.Count(e => e.Message.Contains("no parameter named")));
    }

    [Fact]
    public void TransitionsThatCanNeverFireAreNamedWhenBound()
    {
        var c = Controller(("Idle", ScaleClip(1, 1)));
        // Each transition has one unknown state, and neither parameter was declared, so both
        // faults of each must be named.
        Transition(c, "Idle", "Nowhere", "open", AnimatorConditionMode.If);
        Transition(c, "Gone", "Idle", "open", AnimatorConditionMode.If);
        var a = Animate(c);
        // Several steps are run so that a warning repeated per frame would break the count of two
        // below.
        Host.Step(3);
        Assert.True(a.IsInState("Idle"));
        var warnings = Logged.Messages(Pavo.Engine.Logging.LogLevel.Warning).ToList();
        Assert.Contains(warnings, m => m.Contains("unknown state \"Nowhere\""));
        Assert.Contains(warnings, m => m.Contains("starts from the unknown state \"Gone\""));
        Assert.Equal(2, warnings.Count(m => m.Contains("unknown parameter \"open\"")));
    }

    [Fact]
    public void AnimatorWithoutControllerDoesNothingButSay()
    {
        var a = new SceneObject("empty").AddComponent<Animator>();
        // With no controller there is nothing to match the name against; the call and the step
        // must still not throw.
        a.SetTrigger("open");
        Host.Step();
        Assert.Equal("", a.CurrentStateName);
        Assert.Contains(Logged.Entries, e => e.Message.Contains("no controller"));
    }
}
