using System.Numerics;

namespace Brewfall.Spritesmith;

/// <summary>Signed-distance shapes and the ways to combine them; all lengths in pixels.</summary>
public static class Sdf
{
    public static Field Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    /// <summary>Axis-aligned box from its centre and half size, corners rounded by r.</summary>
    public static Field Box(Vector2 c, Vector2 half, float r = 0f) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    };

    /// <summary>Distance to the segment a..b, thickened by r (a capsule).</summary>
    public static Field Capsule(Vector2 a, Vector2 b, float r) => p => SegmentDistance(p, a, b) - r;

    /// <summary>A capsule whose radius runs from ra at a to rb at b.</summary>
    public static Field TaperedCapsule(Vector2 a, Vector2 b, float ra, float rb) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - (ra + (rb - ra) * t);
    };

    /// <summary>An ellipse, by the usual scaled-circle estimate (close enough near the edge for anti-aliasing).</summary>
    public static Field Ellipse(Vector2 c, Vector2 radii) => p =>
    {
        var q = (p - c) / radii;
        float k = q.Length();
        if (k < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        var grad = q / (radii * k);
        return (k - 1f) / grad.Length();
    };

    /// <summary>A stroke along the polyline through the points, width w.</summary>
    public static Field Polyline(IReadOnlyList<Vector2> pts, float w) => p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i + 1 < pts.Count; i++) d = MathF.Min(d, SegmentDistance(p, pts[i], pts[i + 1]));
        return d - w * 0.5f;
    };

    /// <summary>A closed polygon (any winding), filled.</summary>
    public static Field Polygon(IReadOnlyList<Vector2> v) => p =>
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) &&
                p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    };

    /// <summary>Points along a curve t = 0..1, for strokes and polygons.</summary>
    public static Vector2[] Sample(Func<float, Vector2> curve, int segments)
    {
        var pts = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++) pts[i] = curve(i / (float)segments);
        return pts;
    }

    public static Field Union(params Field[] fs) => p =>
    {
        float d = float.MaxValue;
        foreach (var f in fs) d = MathF.Min(d, f(p));
        return d;
    };

    public static Field Intersect(Field a, Field b) => p => MathF.Max(a(p), b(p));

    public static Field Subtract(Field a, Field b) => p => MathF.Max(a(p), -b(p));

    /// <summary>Union with the seam rounded over a width k, for blobby joins.</summary>
    public static Field SmoothUnion(Field a, Field b, float k) => p =>
    {
        float da = a(p), db = b(p);
        float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
        return db + (da - db) * h - k * h * (1f - h);
    };

    /// <summary>Grows (positive) or shrinks (negative) a shape by the amount.</summary>
    public static Field Grow(Field f, float amount) => p => f(p) - amount;

    /// <summary>The band of width w just inside the shape's edge.</summary>
    public static Field Rim(Field f, float w) => p => { float d = f(p); return MathF.Max(d, -d - w); };

    public static Field Move(Field f, Vector2 by) => p => f(p - by);

    /// <summary>Rotates the shape by the angle (radians) about the centre.</summary>
    public static Field Rotate(Field f, Vector2 centre, float radians)
    {
        float c = MathF.Cos(-radians), s = MathF.Sin(-radians);
        return p =>
        {
            var q = p - centre;
            return f(centre + new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c));
        };
    }

    /// <summary>The half-plane on the side of the line through a (with normal n) that n points away from.</summary>
    public static Field HalfPlane(Vector2 a, Vector2 n) => p => Vector2.Dot(p - a, Vector2.Normalize(n));

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
