/*
 * Gives the 2D physics tests shared ways to place objects, advance time and measure allocations.
 * Ball makes a body that falls and Box a collider without a body, which stays put unless a test
 * moves it. Both only set components up, so a test calls Steps before it reads what the physics
 * did.
 */
using Pavo.TestSupport;
using System.Numerics;
using Pavo.Engine.Physics2D;

namespace Pavo.Engine.Tests.Physics2D;

/// <summary>A fresh runtime with helpers to place bodies and colliders.</summary>
public abstract class Physics2DFixture : EngineTestBase
{
    protected Physics2DWorld World => Physics2DWorld.Of(Runtime);

    protected static SceneObject Ball(Vector2 at, float radius = 0.1f, string name = "Ball")
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<Rigidbody2D>();
        o.AddComponent<CircleCollider2D>().Radius = radius;
        return o;
    }

    protected static SceneObject Box(Vector2 at, Vector2 size, string name = "Box", bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    protected static Vector2 Pos(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    protected static long QuietestWindow(Func<long> counter, Action window) => Allocations.Quietest(counter, window);

    /// <summary>What this thread allocated outside the solver's own steps.</summary>
    protected long OursAllocated() => GC.GetAllocatedBytesForCurrentThread() - World.SolverAllocatedBytes;

    /// <summary>Runs physics steps (one frame each).</summary>
    protected void Steps(int count)
    {
        // Frame time equals the physics step, so count frames make count steps. It is set on each
        // call, which replaces any frame time a test chose earlier.
        Host.FrameSeconds = 0.02f;
        Host.Step(count);
    }
}
