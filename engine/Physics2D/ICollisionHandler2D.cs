namespace Pavo.Engine.Physics2D;

/// <summary>
/// Implemented by components that hear about solid contacts of the colliders of their object (or of the colliders
/// attached to their object's body). The report object is reused: it is only valid during the call.
/// </summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision);
    void OnCollisionStay2D(Collision2D collision);
    void OnCollisionExit2D(Collision2D collision);
}
