/*
 * Checks remainders with a chosen sign, and cyclic addition built on the same wrapping. Each
 * integer row is repeated with other numeric types, so the variants must agree on one expected
 * value. A last test uses fractions that binary floating point holds exactly, which lets it
 * compare without a tolerance.
 */
namespace Pavo.Framework.Tests.Util;

public sealed class PavoMathTests
{
    /// <summary>
    /// The divisor's sign does not matter and the divisor itself is excluded: -7 by -3 gives 2, and
    /// -3 by 3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 2)]
    [InlineData(7, -3, 1)]
    [InlineData(7, 3, 1)]
    [InlineData(-7, -3, 2)]
    [InlineData(-3, 3, 0)]
    [InlineData(0, 5, 0)]
    public void PositiveMod_lies_in_zero_to_divisor(int dividend, int divisor, int expected)
    {
        Assert.Equal(expected, PavoMath.PositiveMod(dividend, divisor));
        Assert.Equal(expected, PavoMath.PositiveMod((long)dividend, divisor));
        Assert.Equal(expected, PavoMath.PositiveMod((float)dividend, divisor));
        Assert.Equal(expected, PavoMath.PositiveMod((double)dividend, divisor));
    }

    /// <summary>
    /// The mirror range runs from above -|divisor| up to and including 0, so 4 by -3 leaves 1 and
    /// shifts to -2.
    /// </summary>
    [Theory]
    [InlineData(1, 3, -2)]
    [InlineData(-1, 3, -1)]
    [InlineData(3, 3, 0)]
    [InlineData(4, -3, -2)]
    public void NegativeMod_lies_in_minus_divisor_to_zero(int dividend, int divisor, int expected)
    {
        Assert.Equal(expected, PavoMath.NegativeMod(dividend, divisor));
        Assert.Equal(expected, PavoMath.NegativeMod((long)dividend, divisor));
        Assert.Equal(expected, PavoMath.NegativeMod((float)dividend, divisor));
        Assert.Equal(expected, PavoMath.NegativeMod((double)dividend, divisor));
    }

    /// <summary>
    /// The starting number picks the range, not the sum: -2 + 5 is 3, which becomes -1 in a cycle
    /// of 4. A start of 0 counts as positive, so 0 - 1 in a cycle of 5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, 1)]
    [InlineData(-1, -3, 3, -1)]
    [InlineData(0, -1, 5, 4)]
    [InlineData(4, 1, -5, 0)]
    [InlineData(-2, 5, 4, -1)]
    public void AddCyclic_wraps_keeping_the_sign_of_the_number(int number, int addition, int unit, int expected)
    {
        Assert.Equal(expected, PavoMath.AddCyclic(number, addition, unit));
        Assert.Equal(expected, PavoMath.AddCyclic((long)number, addition, unit));
        Assert.Equal(expected, PavoMath.AddCyclic((float)number, addition, unit));
        Assert.Equal(expected, PavoMath.AddCyclic((double)number, addition, unit));
    }

    /// <summary>
    /// The flag overrides the number's sign: -1 - 3 is -4, which gives 2 instead of -1.
    /// </summary>
    [Theory]
    [InlineData(-1, -3, 3, true, 2)]
    [InlineData(2, 2, 3, false, -2)]
    public void AddCyclic_can_choose_the_sign_of_the_result(int number, int addition, int unit, bool positive, int expected)
    {
        Assert.Equal(expected, PavoMath.AddCyclic(number, addition, unit, positive));
        Assert.Equal(expected, PavoMath.AddCyclic((double)number, addition, unit, positive));
    }

    [Fact]
    public void Fractional_values_keep_their_fraction()
    {
        Assert.Equal(0.5f, PavoMath.PositiveMod(-2.5f, 3f));
        Assert.Equal(-2.5, PavoMath.NegativeMod(0.5, 3.0));
    }
}
