using nkast.Aether.Physics2D.Dynamics;

namespace Pavo.Engine.Physics2D;

/// <summary>The solver's category, mask and group rule for two fixtures, which the layer matrix sets.</summary>
internal static class FixtureFilter2D
{
    public static bool Collide(Fixture a, Fixture b)
    {
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;
    }
}
