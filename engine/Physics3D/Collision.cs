using System.Numerics;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// What a 3D collider hears about a solid contact. <see cref="Collider"/>, <see cref="Rigidbody"/> and
/// <see cref="Transform"/> name the other side; <see cref="OtherCollider"/> is the receiver's own. The engine reuses
/// report objects: read what you need during the call and keep no reference.
/// </summary>
public sealed class Collision
{
    private ContactPoint m_Contact;

    public Collider Collider { get; private set; } = null!;
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The transform of the other body, or of the other collider when it has no body.</summary>
    public Transform Transform { get; private set; } = null!;

    public SceneObject SceneObject => Transform.SceneObject;

    public Collider OtherCollider { get; private set; } = null!;
    public Rigidbody? OtherRigidbody { get; private set; }

    /// <summary>Velocity of the other side minus the receiver's; on enter, as it was before the impact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return m_Contact;
    }

    internal void Fill(Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody, Vector3 relativeVelocity)
    {
        OtherCollider = self;
        OtherRigidbody = selfBody;
        Collider = other;
        Rigidbody = otherBody;
        Transform = otherBody is not null ? otherBody.Transform : other.Transform;
        RelativeVelocity = relativeVelocity;
        ContactCount = 0;
    }

    internal void SetContact(ContactPoint contact)
    {
        m_Contact = contact;
        ContactCount = 1;
    }

    internal void Clear()
    {
        Collider = null!;
        OtherCollider = null!;
        Rigidbody = null;
        OtherRigidbody = null;
        Transform = null!;
        ContactCount = 0;
    }
}
