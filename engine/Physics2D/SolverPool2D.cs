using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// Solver bodies and circle fixtures taken out of play, kept to be used again, so objects that come and go in a
/// stream do not make new ones. Each is put back in the state a new one starts in, so a reused one behaves exactly as
/// a new one would. A kept body stays in the solver's world, disabled (no proxies, no contacts, skipped by the
/// solve), because the world removes a body by shifting its whole body list.
/// </summary>
internal sealed class SolverPool2D
{
    private const int Capacity = 256;

    private readonly Stack<Body> m_Bodies = new(Capacity);
    private readonly Stack<Fixture> m_Circles = new(Capacity);

    public int BodyCount => m_Bodies.Count;
    public int FixtureCount => m_Circles.Count;

    /// <summary>A body in the world at a place, as <see cref="World.CreateBody"/> makes it.</summary>
    public Body TakeBody(World world, AVector2 position, float angle, BodyType type)
    {
        if (!m_Bodies.TryPop(out var body)) return world.CreateBody(position, angle, type);
        // The steps of making a body, on one already reset and waiting disabled in the world.
        body.SetTransformIgnoreContacts(ref position, angle);
        body.BodyType = type;
        body.Enabled = true;
        return body;
    }

    /// <summary>Takes a body out of play; kept (disabled in the world) when nothing is attached to it any more.</summary>
    public void ReleaseBody(World world, Body body)
    {
        if (body.FixtureList.Count > 0 || body.JointList is not null || m_Bodies.Count >= Capacity)
        {
            world.Remove(body);
            return;
        }
        // Back to what a new body holds: static, massless, still, awake, at the origin, all flags at their defaults.
        body.Enabled = true;
        body.FixedRotation = false;
        body.SleepingAllowed = true;
        body.IsBullet = false;
        body.IgnoreCCD = false;
        body.IgnoreGravity = false;
        body.LinearDamping = 0f;
        body.AngularDamping = 0f;
        body.BodyType = BodyType.Static;
        body.ResetMassData();
        body.ResetDynamics();
        var origin = AVector2.Zero;
        body.SetTransformIgnoreContacts(ref origin, 0f);
        body.Awake = false;
        body.Awake = true;
        body.Tag = null;
        body.Enabled = false;
        m_Bodies.Push(body);
    }

    /// <summary>A detached circle fixture to reshape and add, if one is kept.</summary>
    public Fixture? TakeCircle() => m_Circles.TryPop(out var f) ? f : null;

    /// <summary>Gives back a fixture taken but not used.</summary>
    public void Return(Fixture fixture)
    {
        if (m_Circles.Count < Capacity) m_Circles.Push(fixture);
    }

    /// <summary>Removes a fixture from its body; circles are kept.</summary>
    public void ReleaseFixture(Body body, Fixture fixture)
    {
        if (fixture.Shape is CircleShape && m_Circles.Count < Capacity)
        {
            // Filter and material as a new fixture has them; changed while attached, since the filter needs its body.
            fixture.CollisionCategories = Category.Cat1;
            fixture.CollidesWith = Category.All;
            fixture.CollisionGroup = 0;
            fixture.Friction = 0.2f;
            fixture.Restitution = 0f;
            body.Remove(fixture);
            fixture.Tag = null;
            m_Circles.Push(fixture);
            return;
        }
        body.Remove(fixture);
    }
}
