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
    /// <paramref name="floatingPrecision"/> fraction digits (truncated); from ten thousand on, the integer form alone.
    /// </summary>
    public static string FormatHuge(float number, int floatingPrecision)
    {
        string whole = FormatHuge((int)number);
        if (number <= -TenThousand || number >= TenThousand) return whole;
        float magnitude = MathF.Abs(number);
        float fraction = magnitude - MathF.Truncate(magnitude);
        int precision = Math.Clamp(floatingPrecision, 0, 9);
        int zeros = 0;
        for (int i = 0; i < precision; i++)
        {
            float shifted = fraction * 10f;
            if ((int)fraction == (int)shifted) zeros++;
            fraction = shifted;
        }
        int digits = (int)fraction;
        string fractionText;
        if (zeros == 0) fractionText = digits.ToString(CultureInfo.InvariantCulture);
        else if (zeros < precision) fractionText = new string('0', zeros) + digits.ToString(CultureInfo.InvariantCulture);
        else fractionText = new string('0', zeros);
        return whole + "." + fractionText;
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
