using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// Whether a fixture's shape contains a world point, its skin included: the solver's own point test sees only the
/// core of a polygon, which for a capsule is a thin line, so a tap on most of a capsule would miss.
/// </summary>
internal static class ShapePointTest2D
{
    public static bool Contains(Fixture fixture, ref AVector2 point)
    {
        if (fixture.TestPoint(ref point)) return true;
        if (fixture.Shape is not PolygonShape polygon || !(polygon.Radius > 0f)) return false;
        var local = fixture.Body.GetLocalPoint(ref point);
        float r2 = polygon.Radius * polygon.Radius;
        var vertices = polygon.Vertices;
        int n = vertices.Count;
        for (int i = 0; i < n; i++)
            if (DistanceSquaredToSegment(local, vertices[i], vertices[(i + 1) % n]) <= r2) return true;
        return false;
    }

    private static float DistanceSquaredToSegment(AVector2 p, AVector2 a, AVector2 b)
    {
        float abX = b.X - a.X, abY = b.Y - a.Y;
        float length2 = abX * abX + abY * abY;
        float t = length2 > 0f ? Math.Clamp(((p.X - a.X) * abX + (p.Y - a.Y) * abY) / length2, 0f, 1f) : 0f;
        float dX = p.X - (a.X + abX * t), dY = p.Y - (a.Y + abY * t);
        return dX * dX + dY * dY;
    }
}
