/*
 * Checks the number formatter's short texts, its digit replacement and its string reversal against
 * fixed expected strings. The formatted texts depend on the current culture, so the constructor
 * switches to the invariant culture and Dispose puts the former one back. xUnit builds and
 * disposes an instance for each test case, so a culture set inside a test does not leak into the
 * next.
 */
using System.Globalization;

namespace Pavo.Framework.Tests.Util;

public sealed class NumberFormatTests : IDisposable
{
    private readonly CultureInfo m_Before = CultureInfo.CurrentCulture;

    public NumberFormatTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = m_Before;

    /// <summary>
    /// Numbers below 10,000 are grouped in full, K starts at 10,000 and M takes over between
    /// 1,234,567 and 12,345,678. One decimal is shown while the scaled value has two whole digits:
    /// 12,345 gives 12.3K. There 99,999 rounds up to 100K, whereas 999,999 is cut to 999K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(42, "42")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(9999, "9,999")]
    [InlineData(10000, "10K")]
    [InlineData(12345, "12.3K")]
    [InlineData(99999, "100K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "999K")]
    [InlineData(1234567, "1,234K")]
    [InlineData(12345678, "12.3M")]
    [InlineData(123456789, "123M")]
    [InlineData(1234567890, "1,234M")]
    [InlineData(int.MaxValue, "2,147M")]
    [InlineData(-12345, "-12.3K")]
    [InlineData(-999, "-999")]
    [InlineData(int.MinValue, "-2,147M")]
    public void FormatHuge_of_whole_numbers(int number, string expected) => Assert.Equal(expected, NumberFormat.FormatHuge(number));

    /// <summary>
    /// Below 10,000 the precision sets the decimals, and the last two rows pin its limits: 0 still
    /// yields one decimal, with 12.7 giving 12.0, and 12 yields nine.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 2, "12.50")]
    [InlineData(12.05f, 2, "12.05")]
    [InlineData(12f, 2, "12.00")]
    [InlineData(1234.5f, 2, "1,234.50")]
    [InlineData(12345.6f, 2, "12.3K")]
    [InlineData(-10000f, 2, "-10K")]
    [InlineData(12.7f, 2, "12.70")]
    [InlineData(-0.5f, 2, "-0.50")]
    [InlineData(-12.25f, 1, "-12.2")]
    [InlineData(3.25f, 1, "3.2")]
    [InlineData(3.05f, 3, "3.050")]
    [InlineData(0.001f, 2, "0.00")]
    [InlineData(12.7f, 0, "12.0")]
    [InlineData(5.5f, 12, "5.500000000")]
    public void FormatHuge_of_fractions(float number, int precision, string expected)
        => Assert.Equal(expected, NumberFormat.FormatHuge(number, precision));

    [Fact]
    public void The_group_separator_follows_the_current_culture()
    {
        // Built by hand so the test also runs where culture data is not installed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = culture;

        Assert.Equal("1.234K", NumberFormat.FormatHuge(1234567));
        Assert.Equal("12,3K", NumberFormat.FormatHuge(12345));
    }

    /// <summary>
    /// Text of spaces and null both come back empty. The expected digits are U+0660 to U+0669.
    /// </summary>
    [Theory]
    [InlineData("Level 12", "Level \u0661\u0662")]
    [InlineData("0123456789", "\u0660\u0661\u0662\u0663\u0664\u0665\u0666\u0667\u0668\u0669")]
    [InlineData("   ", "")]
    [InlineData(null, "")]
    public void PersianizeDigits_replaces_every_digit(string? text, string expected)
        => Assert.Equal(expected, NumberFormat.PersianizeDigits(text));

    [Fact]
    public void Numbers_are_persianized_from_their_decimal_text_and_texts_reverse()
    {
        Assert.Equal("-\u0664\u0662", NumberFormat.PersianizeDigits(-42));
        Assert.Equal("\u0661.\u0665", NumberFormat.PersianizeDigits(1.5f));
        Assert.Equal("cba", NumberFormat.Reverse("abc"));
        Assert.Equal("", NumberFormat.Reverse(""));
    }
}
