using System.Globalization;
using System.Text;

namespace Pavo.Framework;

/// <summary>Short texts for big numbers (at most four leading digits and a K, M or B unit), Arabic-Indic digits, reversal.</summary>
public static class NumberFormat
{
    public const int Thousand = 1000;
    public const int TenThousand = 10000;

    /// <summary>0 gives "0", 9999 "9,999", 12345 "12.3K", 1234567 "1,234K", 123456789 "123M" (separators of the current culture).</summary>
    public static string FormatHuge(int number)
    {
        var culture = CultureInfo.CurrentCulture;
        int sign = Math.Sign(number);
        long magnitude = Math.Abs((long)number);
        int thousands = 0;
        long leading = magnitude;
        if (magnitude >= Thousand)
        {
            long v = magnitude;
            while (true)
            {
                leading = v / Thousand;
                thousands++;
                if (v <= 999_999) break;
                v = leading;
            }
        }

        string text;
        int unit;
        if (leading <= 9)
        {
            long shown = thousands <= 1 ? magnitude : magnitude / Pow1000(thousands - 1);
            text = (sign * shown).ToString("#,0", culture);
            unit = thousands - 1;
        }
        else if (leading <= 99)
        {
            double shown = sign * magnitude / Math.Pow(Thousand, thousands);
            text = shown.ToString("0.#", culture);
            unit = thousands;
        }
        else
        {
            text = (sign * leading).ToString(culture);
            unit = thousands;
        }
        return text + GetUnitSymbol(unit);
    }

    /// <summary>
    /// Below ten thousand in size, the integer part as <see cref="FormatHuge(int)"/> gives it, a point and the first
    /// <paramref name="floatingPrecision"/> (0 to 9) fraction digits, truncated; from ten thousand on, the integer form
    /// alone. 12.5 with 2 gives "12.50", 12.05 "12.05", 1234.5 "1,234.50", 12345.6 "12.3K".
    /// </summary>
    public static string FormatHuge(float number, int floatingPrecision)
    {
        string whole = FormatHuge((int)number);
        if (number <= -TenThousand || number >= TenThousand) return whole;
        if (!float.IsFinite(number)) return whole;
        // Digits of the float's shortest decimal text, so 12.7 shows 12.70 rather than the 12.69 that binary
        // multiplication would truncate to.
        decimal magnitude = decimal.Parse(MathF.Abs(number).ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        decimal fraction = magnitude - decimal.Truncate(magnitude);
        int precision = Math.Clamp(floatingPrecision, 0, 9);
        long digits = (long)decimal.Truncate(fraction * Pow10(precision));
        string fractionText = digits.ToString(CultureInfo.InvariantCulture).PadLeft(precision, '0');
        // Between -1 and 0 the integer part is 0 and carries no sign; keep it.
        string sign = number < 0f && (int)number == 0 ? CultureInfo.CurrentCulture.NumberFormat.NegativeSign : "";
        return sign + whole + "." + fractionText;
    }

    /// <summary>Every digit 0 to 9 replaced by the Arabic-Indic digit of the same value; blank text gives the empty text.</summary>
    public static string PersianizeDigits(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        var sb = new StringBuilder(text.Length);
        foreach (char c in text) sb.Append(c is >= '0' and <= '9' ? (char)('\u0660' + (c - '0')) : c);
        return sb.ToString();
    }

    public static string PersianizeDigits(int number) => PersianizeDigits(number.ToString(CultureInfo.CurrentCulture));

    public static string PersianizeDigits(float number) => PersianizeDigits(number.ToString(CultureInfo.CurrentCulture));

    /// <summary>The text with its 16-bit characters in reverse order.</summary>
    public static string Reverse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    private static decimal Pow10(int count)
    {
        decimal result = 1m;
        for (int i = 0; i < count; i++) result *= 10m;
        return result;
    }

    private static long Pow1000(int count)
    {
        long result = 1;
        for (int i = 0; i < count; i++) result *= Thousand;
        return result;
    }

    private static string GetUnitSymbol(int thousandCount) => thousandCount switch
    {
        <= 0 => "",
        1 => "K",
        2 => "M",
        3 => "B",
        _ => throw new ArgumentOutOfRangeException(null,
            string.Format(CultureInfo.InvariantCulture, "The number is too big! Unit for more than billion is not supported. Thousand count: {0} should be between0 and 3", thousandCount)),
    };
}
