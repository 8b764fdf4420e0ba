namespace Pavo.Framework;

/// <summary>Cyclic arithmetic: remainders of a chosen sign and additions that wrap around a unit.</summary>
public static class PavoMath
{
    /// <summary>The remainder of <paramref name="dividend"/> by |<paramref name="divisor"/>|, in [0, |divisor|).</summary>
    public static int PositiveMod(int dividend, int divisor)
    {
        int d = Math.Abs(divisor);
        return ((dividend % d) + d) % d;
    }

    public static float PositiveMod(float dividend, float divisor)
    {
        float d = MathF.Abs(divisor);
        return ((dividend % d) + d) % d;
    }

    public static long PositiveMod(long dividend, long divisor)
    {
        long d = Math.Abs(divisor);
        return ((dividend % d) + d) % d;
    }

    public static double PositiveMod(double dividend, double divisor)
    {
        double d = Math.Abs(divisor);
        return ((dividend % d) + d) % d;
    }

    /// <summary>The remainder of <paramref name="dividend"/> by |<paramref name="divisor"/>|, in (−|divisor|, 0].</summary>
    public static int NegativeMod(int dividend, int divisor)
    {
        int d = Math.Abs(divisor);
        return ((dividend % d) - d) % d;
    }

    public static float NegativeMod(float dividend, float divisor)
    {
        float d = MathF.Abs(divisor);
        return ((dividend % d) - d) % d;
    }

    public static long NegativeMod(long dividend, long divisor)
    {
        long d = Math.Abs(divisor);
        return ((dividend % d) - d) % d;
    }

    public static double NegativeMod(double dividend, double divisor)
    {
        double d = Math.Abs(divisor);
        return ((dividend % d) - d) % d;
    }

    /// <summary>Adds and wraps around |<paramref name="unit"/>|, keeping the sign of <paramref name="number"/>.</summary>
    public static int AddCyclic(int number, int addition, int unit) => AddCyclic(number, addition, unit, number >= 0);

    public static float AddCyclic(float number, float addition, float unit) => AddCyclic(number, addition, unit, number >= 0);

    public static long AddCyclic(long number, long addition, long unit) => AddCyclic(number, addition, unit, number >= 0);

    public static double AddCyclic(double number, double addition, double unit) => AddCyclic(number, addition, unit, number >= 0);

    /// <summary>Adds and wraps around |<paramref name="unit"/>|, with the sign of the result chosen by <paramref name="isPositiveResult"/>.</summary>
    public static int AddCyclic(int number, int addition, int unit, bool isPositiveResult)
    {
        int u = Math.Abs(unit);
        int r = (number + addition) % u;
        return isPositiveResult ? (r + u) % u : (r - u) % u;
    }

    public static float AddCyclic(float number, float addition, float unit, bool isPositiveResult)
    {
        float u = MathF.Abs(unit);
        float r = (number + addition) % u;
        return isPositiveResult ? (r + u) % u : (r - u) % u;
    }

    public static long AddCyclic(long number, long addition, long unit, bool isPositiveResult)
    {
        long u = Math.Abs(unit);
        long r = (number + addition) % u;
        return isPositiveResult ? (r + u) % u : (r - u) % u;
    }

    public static double AddCyclic(double number, double addition, double unit, bool isPositiveResult)
    {
        double u = Math.Abs(unit);
        double r = (number + addition) % u;
        return isPositiveResult ? (r + u) % u : (r - u) % u;
    }
}
