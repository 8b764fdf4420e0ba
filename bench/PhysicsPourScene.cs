using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Brewfall.Bench;

/// <summary>
/// A level-like pour: drops fall into a funnel, run down a pipe onto two slanted chutes and settle in a wide box.
/// Built the same way as engine components and as a bare solver world, so the two can be stepped side by side.
/// </summary>
public sealed class PhysicsPourScene
{
    public const float DropRadius = 0.1f;
    public const int PourSteps = 150;

    private static readonly (Vector2 center, Vector2 size, float degrees)[] s_Walls =
    {
        // funnel
        (new Vector2(-1.45f, 10.5f), new Vector2(2.4f, 0.15f), -50f),
        (new Vector2(1.45f, 10.5f), new Vector2(2.4f, 0.15f), 50f),
        // pipe
        (new Vector2(-0.7f, 8.6f), new Vector2(0.15f, 1.4f), 0f),
        (new Vector2(0.7f, 8.6f), new Vector2(0.15f, 1.4f), 0f),
        // chutes splitting the stream
        (new Vector2(-2.2f, 6.2f), new Vector2(3.2f, 0.15f), 18f),
        (new Vector2(2.2f, 6.2f), new Vector2(3.2f, 0.15f), -18f),
        // box
        (new Vector2(0f, 0f), new Vector2(14f, 0.3f), 0f),
        (new Vector2(-7f, 1.6f), new Vector2(0.3f, 3.2f), 0f),
        (new Vector2(7f, 1.6f), new Vector2(0.3f, 3.2f), 0f),
    };

    private readonly int m_Count;

    public PhysicsPourScene(int count) => m_Count = count;

    /// <summary>Where the i-th drop appears and at which step, the same for both builds.</summary>
    public (Vector2 position, int step) Spawn(int i)
    {
        uint h = (uint)i * 2654435761u;
        float jitter = (h % 1000) / 1000f;
        int perStep = (m_Count + PourSteps - 1) / PourSteps;
        int slot = i % perStep;
        return (new Vector2(-1.6f + 3.2f * (slot + jitter * 0.5f) / perStep, 12.5f + 0.25f * jitter), i / perStep);
    }

    public void BuildEngineWalls()
    {
        foreach (var (center, size, degrees) in s_Walls)
        {
            var o = new SceneObject("Wall");
            o.Transform.Position = new Vector3(center, 0f);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Z, degrees * MathF.PI / 180f);
            o.AddComponent<BoxCollider2D>().Size = size;
        }
    }

    public void SpawnEngineDrops(int step)
    {
        for (int i = 0; i < m_Count; i++)
        {
            var (position, at) = Spawn(i);
            if (at != step) continue;
            var o = new SceneObject("Drop");
            o.Transform.Position = new Vector3(position, 0f);
            o.AddComponent<PhysicsDropTag>();
            o.AddComponent<Rigidbody2D>();
            o.AddComponent<CircleCollider2D>().Radius = DropRadius;
        }
    }

    public World BuildBareWorld()
    {
        var world = new World(new AVector2(0f, -9.81f));
        foreach (var (center, size, degrees) in s_Walls)
        {
            var body = world.CreateBody(new AVector2(center.X, center.Y), degrees * MathF.PI / 180f, BodyType.Static);
            var f = body.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(PolygonTools.CreateRectangle(size.X / 2f, size.Y / 2f), 1f));
            f.Friction = 0.4f;
        }
        return world;
    }

    public void SpawnBareDrops(World world, int step)
    {
        // The engine's default body weighs 1 kg whatever its size.
        float density = 1f / (MathF.PI * DropRadius * DropRadius);
        for (int i = 0; i < m_Count; i++)
        {
            var (position, at) = Spawn(i);
            if (at != step) continue;
            var body = world.CreateBody(new AVector2(position.X, position.Y), 0f, BodyType.Dynamic);
            body.AngularDamping = 0.05f;
            body.IgnoreCCD = true;
            var f = body.CreateCircle(DropRadius, density);
            f.Friction = 0.4f;
        }
    }
}
