/*
 * Checks Damping.SmoothDamp on floats and vectors: it must near the target without passing it,
 * keep to the speed cap, and stay finite for zero or NaN times. Velocity is passed by ref and
 * carries state between steps, so each loop hands the same variable back.
 */
using System.Numerics;

namespace Pavo.Engine.Tests;

public sealed class DampingTests
{
    [Fact]
    public void A_value_approaches_its_target_without_overshooting_and_comes_to_rest()
    {
        float value = 0f, velocity = 0f;
        float previous = value;
        for (int i = 0; i < 120; i++)
        {
            value = Damping.SmoothDamp(value, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(value >= previous && value <= 10f);
            previous = value;
        }
        // 120 steps of 1/60 make two seconds, over six times the smooth time of 0.3.
        Assert.Equal(10f, value, 2);
        Assert.True(Damping.SmoothDamp(0f, 10f, ref velocity, 0.3f, 1f, 1f / 60f) >= 0f);
    }

    [Fact]
    public void The_maximum_speed_caps_each_step()
    {
        var velocity = Vector3.Zero;
        var position = Vector3.Zero;
        for (int i = 0; i < 30; i++)
        {
            var next = Damping.SmoothDamp(position, new Vector3(100f, 0f, 0f), ref velocity, 0.05f, 2f, 0.02f);
            // A speed of 2 over 0.02 seconds allows 0.04 per step; the rest is room for rounding.
            Assert.InRange((next - position).Length(), 0f, 2f * 0.02f + 1e-4f);
            position = next;
        }
    }

    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(float.NaN, 0.3f)]
    [InlineData(0.02f, 0f)]
    [InlineData(0.02f, float.NaN)]
    public void Zero_or_not_a_number_times_never_give_not_a_number(float deltaTime, float smoothTime)
    {
        var velocity = new Vector2(1f, 0f);
        // The maximum speed is NaN in each case too.
        var result = Damping.SmoothDamp(new Vector2(1f, 1f), new Vector2(3f, 1f), ref velocity, smoothTime, float.NaN, deltaTime);
        Assert.True(float.IsFinite(result.X) && float.IsFinite(velocity.X));
        Assert.InRange(result.X, 1f, 3f);
    }
}
