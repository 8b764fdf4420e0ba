using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Brewfall.Bench;

/// <summary>
/// A pour that never ends, the way a level's spout keeps it going: drops on the coffee layer (which does not collide
/// with itself) fall through the funnel, pipe and chutes of <see cref="PhysicsPourScene"/> into its box, and once all
/// are out the oldest go back to the top every step. Built as engine objects and as a bare solver world alike.
/// </summary>
public sealed class ScalePourScene
{
    public const int CoffeeLayer = 9;

    private readonly int m_Count;
    private readonly PhysicsPourScene m_Walls;
    private readonly Rigidbody2D[] m_EngineDrops;
    private readonly Body[] m_BareDrops;
    private int m_EngineMade;
    private int m_BareMade;
    private int m_EngineNext;
    private int m_BareNext;

    public ScalePourScene(int count)
    {
        m_Count = count;
        m_Walls = new PhysicsPourScene(count);
        m_EngineDrops = new Rigidbody2D[count];
        m_BareDrops = new Body[count];
    }

    /// <summary>How many drops leave the spout each step, while pouring and while recycling.</summary>
    public int PerStep => (m_Count + PhysicsPourScene.PourSteps - 1) / PhysicsPourScene.PourSteps;

    public void BuildEngine(Runtime runtime)
    {
        m_Walls.BuildEngineWalls();
        Physics2DWorld.Of(runtime).IgnoreLayerCollision(CoffeeLayer, CoffeeLayer);
    }

    public World BuildBare() => m_Walls.BuildBareWorld();

    /// <summary>New drops while the pour starts, then the oldest ones back to where they started.</summary>
    public void PourEngine(int step)
    {
        for (int k = 0; k < PerStep; k++)
        {
            if (m_EngineMade < m_Count)
            {
                var (position, _) = m_Walls.Spawn(m_EngineMade);
                var o = new SceneObject("Drop") { Layer = CoffeeLayer };
                o.Transform.Position = new Vector3(position, 0f);
                var body = o.AddComponent<Rigidbody2D>();
                body.LinearDrag = 0.1f;
                body.AngularDrag = 0.5f;
                var circle = o.AddComponent<CircleCollider2D>();
                circle.Radius = PhysicsPourScene.DropRadius;
                circle.Friction = 0.02f;
                circle.Bounciness = 0.1f;
                m_EngineDrops[m_EngineMade++] = body;
                continue;
            }
            int i = m_EngineNext;
            m_EngineNext = (m_EngineNext + 1) % m_Count;
            var drop = m_EngineDrops[i];
            drop.Position = m_Walls.Spawn(i).position;
            drop.Velocity = Vector2.Zero;
            drop.AngularVelocity = 0f;
        }
    }

    public void PourBare(World world, int step)
    {
        float density = 1f / (MathF.PI * PhysicsPourScene.DropRadius * PhysicsPourScene.DropRadius);
        for (int k = 0; k < PerStep; k++)
        {
            if (m_BareMade < m_Count)
            {
                var (position, _) = m_Walls.Spawn(m_BareMade);
                var body = world.CreateBody(new AVector2(position.X, position.Y), 0f, BodyType.Dynamic);
                body.LinearDamping = 0.1f;
                body.AngularDamping = 0.5f;
                body.IgnoreCCD = true;
                var f = body.CreateCircle(PhysicsPourScene.DropRadius, density);
                f.Friction = 0.02f;
                f.Restitution = 0.1f;
                f.CollisionCategories = (Category)(1 << CoffeeLayer);
                f.CollidesWith = Category.All & ~(Category)(1 << CoffeeLayer);
                m_BareDrops[m_BareMade++] = body;
                continue;
            }
            int i = m_BareNext;
            m_BareNext = (m_BareNext + 1) % m_Count;
            var drop = m_BareDrops[i];
            var p = m_Walls.Spawn(i).position;
            drop.Position = new AVector2(p.X, p.Y);
            drop.LinearVelocity = AVector2.Zero;
            drop.AngularVelocity = 0f;
        }
    }
}
