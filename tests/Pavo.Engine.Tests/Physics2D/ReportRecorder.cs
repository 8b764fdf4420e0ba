/*
 * Listens for trigger and collision reports on its object and keeps them for tests to read. Events
 * holds the sequence as text, while the Last fields hold details of the latest enter and are
 * overwritten by the next one. A test can also hook the enter reports to act in the middle of a
 * callback.
 */
using System.Numerics;
using Pavo.Engine.Physics2D;

namespace Pavo.Engine.Tests.Physics2D;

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
        // In a report, Collider is the one on the other object and OtherCollider is this object's
        // own.
        LastOwnCollider = collision.OtherCollider;
        LastRelativeVelocity = collision.RelativeVelocity;
        LastContactCount = collision.ContactCount;
        // Without contact points the normal from an earlier collision stays, so check
        // LastContactCount first.
        if (collision.ContactCount > 0) LastNormal = collision.GetContact(0).Normal;
        // Called last, so the hook already sees this collision in the fields above.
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
