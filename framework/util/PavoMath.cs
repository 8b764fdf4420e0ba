using System.Numerics;

namespace Pavo.Framework;

/// <summary>Cyclic arithmetic: remainders of a chosen sign and additions that wrap around a unit.</summary>
public static class PavoMath
{
    /// <summary>The remainder of <paramref name="dividend"/> by |<paramref name="divisor"/>|, in [0, |divisor|).</summary>
    public static int PositiveMod(int dividend, int divisor) => Mod(dividend, divisor, true);

    public static float PositiveMod(float dividend, float divisor) => Mod(dividend, divisor, true);

    public static long PositiveMod(long dividend, long divisor) => Mod(dividend, divisor, true);

    public static double PositiveMod(double dividend, double divisor) => Mod(dividend, divisor, true);

    /// <summary>The remainder of <paramref name="dividend"/> by |<paramref name="divisor"/>|, in (−|divisor|, 0].</summary>
    public static int NegativeMod(int dividend, int divisor) => Mod(dividend, divisor, false);

    public static float NegativeMod(float dividend, float divisor) => Mod(dividend, divisor, false);

    public static long NegativeMod(long dividend, long divisor) => Mod(dividend, divisor, false);

    public static double NegativeMod(double dividend, double divisor) => Mod(dividend, divisor, false);

    /// <summary>Adds and wraps around |<paramref name="unit"/>|, keeping the sign of <paramref name="number"/>.</summary>
    public static int AddCyclic(int number, int addition, int unit) => AddCyclic(number, addition, unit, number >= 0);

    public static float AddCyclic(float number, float addition, float unit) => AddCyclic(number, addition, unit, number >= 0);

    public static long AddCyclic(long number, long addition, long unit) => AddCyclic(number, addition, unit, number >= 0);

    public static double AddCyclic(double number, double addition, double unit) => AddCyclic(number, addition, unit, number >= 0);

    /// <summary>Adds and wraps around |<paramref name="unit"/>|, with the sign of the result chosen by <paramref name="isPositiveResult"/>.</summary>
    public static int AddCyclic(int number, int addition, int unit, bool isPositiveResult) => Mod(number + addition, unit, isPositiveResult);

    public static float AddCyclic(float number, float addition, float unit, bool isPositiveResult) => Mod(number + addition, unit, isPositiveResult);

    public static long AddCyclic(long number, long addition, long unit, bool isPositiveResult) => Mod(number + addition, unit, isPositiveResult);

    public static double AddCyclic(double number, double addition, double unit, bool isPositiveResult) => Mod(number + addition, unit, isPositiveResult);

    // One body for every number type; the operators are the plain (unchecked) ones, as in the typed forms.
    private static T Mod<T>(T dividend, T divisor, bool positive) where T : INumber<T>
    {
        T d = T.Abs(divisor);
        T r = dividend % d;
        return positive ? (r + d) % d : (r - d) % d;
    }
}
