using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics2D;

/// <summary>What the reports of one followed pair of touching colliders need.</summary>
internal struct Touch2D
{
    public Collider2D A;
    public Collider2D B;
    public Rigidbody2D? BodyA;
    public Rigidbody2D? BodyB;
    public Contact? Contact;
    public bool IsTrigger;

    /// <summary>Velocity of B minus A when the touch began, before the solver resolved it.</summary>
    public Vector2 EnterRelativeVelocity;
}
