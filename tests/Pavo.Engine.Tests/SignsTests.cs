/*
 * Checks that Signs.Sign gives 1 for zero and positive values, -1 for negative ones.
 */
namespace Pavo.Engine.Tests;

public sealed class SignsTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(-0.001f, -1f)]
    [InlineData(float.NegativeInfinity, -1f)]
    public void Zero_counts_as_positive(float value, float sign) => Assert.Equal(sign, Signs.Sign(value));
}
