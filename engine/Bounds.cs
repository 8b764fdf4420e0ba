/*
 * Stores a box as centre and full size and derives its corners on demand. FromMinMax converts
 * corners back, which is how Encapsulate grows a box. A default box is a point at the origin, so
 * growing one from it always includes the origin.
 */
using System.Globalization;
using System.Numerics;

namespace Pavo.Engine;

/// <summary>An axis-aligned box in the world: a centre and a full size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Size;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }

    /// <summary>
    /// Corners (0, 0, 0) and (4, 2, 0) give centre (2, 1, 0) and size (4, 2, 0). Swapped corners
    /// are not reordered and give a negative size.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly Vector3 Extents => Size * 0.5f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    /// <summary>The smallest box holding this one and <paramref name="point"/>.</summary>
    public readonly Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>
    /// Points on the faces count as inside; a negative size on any axis contains nothing.
    /// </summary>
    public readonly bool Contains(Vector3 p)
    {
        var min = Min;
        var max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    /// <summary>
    /// Exact comparison without tolerance.
    /// </summary>
    public readonly bool Equals(Bounds o) => Center == o.Center && Size == o.Size;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Size);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "(centre {0:0.##}, {1:0.##}, {2:0.##}, size {3:0.##}, {4:0.##}, {5:0.##})",
            Center.X, Center.Y, Center.Z, Size.X, Size.Y, Size.Z);
}
