using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics2D;

/// <summary>One tracked pair of touching colliders between reports.</summary>
internal struct Touch2D : IPairTouch
{
    public long Key;
    public Collider2D A;
    public Collider2D B;
    public Rigidbody2D? BodyA;
    public Rigidbody2D? BodyB;
    public Contact? Contact;
    public bool IsTrigger;
    public TouchState State;
    public bool Entered;

    /// <summary>Velocity of B minus A when the touch began, before the solver resolved it.</summary>
    public Vector2 EnterRelativeVelocity;

    long IPairTouch.Key => Key;

    public readonly bool IsDead => State == TouchState.Dead;
}

internal enum TouchState : byte
{
    Touching,
    Ended,
    Dead,
}
