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

    /// <summary>Runs physics steps (one frame each).</summary>
    protected void Steps(int count)
    {
        Host.FrameSeconds = 0.02f;
        Host.Step(count);
    }
}

/// <summary>Records the reports a scene object hears, in order.</summary>
public sealed class ReportRecorder : Component, ITriggerHandler2D, ICollisionHandler2D
{
    public readonly List<string> Events = new();
    public Collider2D? LastOther;
    public Vector2 LastRelativeVelocity;
    public int LastContactCount;
    public Vector2 LastNormal;
    public Rigidbody2D? LastOtherBody;
    public Transform? LastOtherTransform;
    public Collider2D? LastOwnCollider;
    public Action<Collision2D>? OnEnterCollision;
    public Action<Collider2D>? OnEnterTrigger;

    public void OnTriggerEnter2D(Collider2D other) { Events.Add("trigger-enter " + other.Name); LastOther = other; OnEnterTrigger?.Invoke(other); }
    public void OnTriggerStay2D(Collider2D other) => Add("trigger-stay " + other.Name);
    public void OnTriggerExit2D(Collider2D other) => Events.Add("trigger-exit " + other.Name);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        Events.Add("collision-enter " + collision.Collider.Name);
        LastOther = collision.Collider;
        LastOtherBody = collision.Rigidbody;
        LastOtherTransform = collision.Transform;
        LastOwnCollider = collision.OtherCollider;
        LastRelativeVelocity = collision.RelativeVelocity;
        LastContactCount = collision.ContactCount;
        if (collision.ContactCount > 0) LastNormal = collision.GetContact(0).Normal;
        OnEnterCollision?.Invoke(collision);
    }

    public void OnCollisionStay2D(Collision2D collision) => Add("collision-stay " + collision.Collider.Name);
    public void OnCollisionExit2D(Collision2D collision) => Events.Add("collision-exit " + collision.Collider.Name);

    // Consecutive stays collapse into one entry so sequences read as enter, stay, exit.
    private void Add(string e)
    {
        if (Events.Count == 0 || Events[^1] != e) Events.Add(e);
    }
}
