/*
 * Both fields are readonly, so operators and the With methods build new values instead of changing
 * one in place. Equality rests on the == operator, which both Equals overloads and != go through,
 * and the hash combines the same two fields, so values can serve as dictionary or set keys.
 */
using System.Globalization;
using System.Numerics;

namespace Pavo.Engine;

/// <summary>A pair of ints: grid cells, section indices, counts per axis. Written in content as [x, y].</summary>
public readonly struct Vector2Int : IEquatable<Vector2Int>
{
    public readonly int X;
    public readonly int Y;

    public Vector2Int(int x, int y)
    {
        X = x;
        Y = y;
    }

    public static Vector2Int Zero => default;
    public static Vector2Int One => new(1, 1);

    public Vector2Int WithX(int x) => new(x, Y);
    public Vector2Int WithY(int y) => new(X, y);

    /// <summary>The component along an axis: 0 is x, 1 is y.</summary>
    public int this[int axis] => axis switch
    {
        0 => X,
        1 => Y,
        _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, "0 or 1"),
    };

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);
    public static Vector2Int operator *(Vector2Int a, int k) => new(a.X * k, a.Y * k);
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.X == b.X && a.Y == b.Y;
    public static bool operator !=(Vector2Int a, Vector2Int b) => !(a == b);
    /// <summary>
    /// A float holds whole numbers exactly only up to 16777216, so 16777217 becomes 16777216 here.
    /// The conversion is implicit, so no cast marks where that happens.
    /// </summary>
    public static implicit operator Vector2(Vector2Int v) => new(v.X, v.Y);

    /// <summary>
    /// Works per axis, so the result may equal neither input: (1, 5) and (3, 2) give (1, 2).
    /// </summary>
    public static Vector2Int Min(Vector2Int a, Vector2Int b) => new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y));
    public static Vector2Int Max(Vector2Int a, Vector2Int b) => new(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));

    public bool Equals(Vector2Int other) => this == other;
    public override bool Equals(object? obj) => obj is Vector2Int other && this == other;
    public override int GetHashCode() => HashCode.Combine(X, Y);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y})");
}
