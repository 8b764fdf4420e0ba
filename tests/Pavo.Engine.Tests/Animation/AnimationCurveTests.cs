/*
 * Checks what a keyed curve returns between its keys, beyond them and with odd input. Between keys
 * the tangents shape the curve; outside them the wrap mode or the end key decides. Missing keys
 * and NaN times must yield a plain number instead of an exception.
 */
using Pavo.Engine.Animation;

namespace Pavo.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Time 3 lies 1 past the last key: Linear goes on to 4 + 2 = 6, Loop restarts at time 1 and
    /// PingPong runs back to time 1, both giving 2. Loop at 6.5 has wrapped three times and lands
    /// on 0.5, value 1.
    /// </summary>
    public static TheoryData<CurveWrapMode, float, float> Outside => new()
    {
        // keys (0, 0) and (2, 4) with slope 2; wrap mode after the last key, time, value
        { CurveWrapMode.Clamp, 3f, 4f },
        { CurveWrapMode.Linear, 3f, 6f },
        { CurveWrapMode.Loop, 3f, 2f },
        { CurveWrapMode.PingPong, 3f, 2f },
        { CurveWrapMode.PingPong, 3.5f, 1f },
        { CurveWrapMode.Loop, 6.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(Outside))]
    public void Beyond_the_last_key_the_wrap_mode_decides(CurveWrapMode mode, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        curve.m_PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(-1f, -2f)]
    public void A_linear_curve_is_a_straight_line_on_both_sides(float time, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 2f).Evaluate(time), 4);

    [Fact]
    public void Between_keys_the_curve_follows_the_tangents_and_passes_through_every_key()
    {
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // A straight line would give 0.1 here and 0.9 below; the ease must lag at the start and
        // lead at the end.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.True(ease.Evaluate(0.9f) > 0.9f);

        var three = new AnimationCurve(new CurveKey(0f, 1f), new CurveKey(1f, 5f), new CurveKey(3f, -2f));
        Assert.Equal(5f, three.Evaluate(1f), 4);
        Assert.Equal(-2f, three.Evaluate(3f), 4);
        Assert.Equal(1f, three.Evaluate(-10f), 4);
    }

    [Fact]
    public void Empty_single_key_and_broken_curves_give_plain_values()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(0f, new AnimationCurve { m_Keys = null! }.Evaluate(0.3f));
        Assert.Equal(7f, new AnimationCurve(new CurveKey(2f, 7f)).Evaluate(-5f));
        // The infinite tangent turns the segment into a step: 1 is held until the key at time 1.
        var stepped = new AnimationCurve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 3f));
        Assert.Equal(1f, stepped.Evaluate(0.7f));
        Assert.Equal(0f, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(float.NaN));
    }
}
