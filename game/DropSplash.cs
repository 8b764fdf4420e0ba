using Pavo.Engine;
using Pavo.Engine.Physics2D;

namespace Brewfall;

/// <summary>On a drop: a hit faster than <see cref="m_MinSpeed"/> splashes through the level's splash emitter.</summary>
public sealed class DropSplash : Component, ICollisionHandler2D
{
    public float m_MinSpeed = 4f;

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.ContactCount == 0 || collision.RelativeVelocity.LengthSquared() < m_MinSpeed * m_MinSpeed) return;
        var contact = collision.GetContact(0);
        // The normal points from the surface towards the drop: the way the splash flies.
        SplashEmitter.Instance?.Splash(contact.Point, contact.Normal);
    }

    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision) { }

    void ICollisionHandler2D.OnCollisionExit2D(Collision2D collision) { }
}
