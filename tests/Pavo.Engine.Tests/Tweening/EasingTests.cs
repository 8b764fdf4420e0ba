/*
 * Pins Easing.Evaluate to known numbers: the halfway value of the In and Out curves, a few other
 * points, the two ends, inputs outside 0 to 1, and the depth of the Back overshoot. The theories
 * take the curve as a parameter, and AllEases feeds each enum value to the checks that hold for
 * every curve.
 */
using Pavo.Engine.Tweening;

namespace Pavo.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// An Out curve is its In curve turned round, 1 - In(1 - t), so the two halfway values of a
    /// pair add up to 1: 0.25 and 0.75 for Quad, -0.0876975 and 1.0876975 for Back.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void HalfwayValueMatchesTheCurve(Ease ease, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 1e-5f);

    /// <summary>
    /// InOut curves join two halves: InOutQuad gives 2 * 0.25 * 0.25 = 0.125 at 0.25 and 1 - 0.125
    /// = 0.875 at 0.75. The two OutBounce points lie on different bounces.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    public void OtherKnownValues(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    /// <summary>
    /// Built from the enum itself, so a value added to Ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveRunsFromZeroToOneAndInOutPassesTheMiddle(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Inputs below 0 or above 1 give the end values, even for curves that overshoot in
        // between.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // The check is picked by the enum name, so a curve is held to the midpoint rule if its
        // name begins with InOut.
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal))
            Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 5);
        // Continuous at the ends (the circular curves are steepest there).
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        // InCirc is still about sqrt(2e-6) = 0.0014 short of 1 here, which the 0.01 margin allows.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Fact]
    public void BackOvershootsByTheGivenAmount()
    {
        // The extremes start from the opposite end values, so that any sample beyond 0 or 1
        // replaces them.
        float minIn = 1f, maxOut = 0f;
        for (int i = 1; i < 1000; i++)
        {
            minIn = MathF.Min(minIn, Easing.Evaluate(Ease.InBack, i / 1000f));
            maxOut = MathF.Max(maxOut, Easing.Evaluate(Ease.OutBack, i / 1000f));
        }
        // The classic overshoot of 1.70158 dips about 10%.
        Assert.Equal(-0.1f, minIn, 2);
        Assert.Equal(1.1f, maxOut, 2);
        // At 0.5 InBack is 0.125 * (1 - overshoot): -0.25 for 3, about -0.088 for the default, and
        // 0.125 for 0, which is the plain cubic.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.5f, 3f) < Easing.Evaluate(Ease.InBack, 0.5f));
        Assert.Equal(0.125f, Easing.Evaluate(Ease.InBack, 0.5f, 0f), 5);
    }
}
