using System.Numerics;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// What a collider hears about a solid contact. <see cref="Collider"/>, <see cref="Rigidbody"/> and
/// <see cref="Transform"/> name the other side; <see cref="OtherCollider"/> and <see cref="OtherRigidbody"/> are the
/// receiver's own. The engine reuses report objects: read what you need during the call and keep no reference.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] m_Contacts = new ContactPoint2D[2];

    /// <summary>The collider of the other object.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The body the other collider is attached to, none for a collider without a body.</summary>
    public Rigidbody2D? Rigidbody { get; private set; }

    /// <summary>The transform of the other body, or of the other collider when it has no body.</summary>
    public Transform Transform { get; private set; } = null!;

    public SceneObject SceneObject => Transform.SceneObject;

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The receiver's own body, none for a collider without a body.</summary>
    public Rigidbody2D? OtherRigidbody { get; private set; }

    /// <summary>Velocity of the other side minus the receiver's at the contact; on enter, as it was before the impact.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>Whether the contact is solid this step (false once separated, on exit).</summary>
    public bool Enabled { get; private set; }

    public int ContactCount { get; private set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return m_Contacts[index];
    }

    public ReadOnlySpan<ContactPoint2D> Contacts => m_Contacts.AsSpan(0, ContactCount);

    internal void Fill(Collider2D self, Rigidbody2D? selfBody, Collider2D other, Rigidbody2D? otherBody, Vector2 relativeVelocity, bool enabled)
    {
        OtherCollider = self;
        OtherRigidbody = selfBody;
        Collider = other;
        Rigidbody = otherBody;
        Transform = otherBody is not null ? otherBody.Transform : other.Transform;
        RelativeVelocity = relativeVelocity;
        Enabled = enabled;
        ContactCount = 0;
    }

    internal void AddContact(ContactPoint2D contact)
    {
        if (ContactCount < m_Contacts.Length) m_Contacts[ContactCount++] = contact;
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
