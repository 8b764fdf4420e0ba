namespace Pavo.Engine.Physics2D;

/// <summary>
/// Implemented by components that hear about trigger overlaps of the colliders of their object (or of the colliders
/// attached to their object's body). Enter once, stay every physics step while overlapping, exit when separated or
/// when either side is disabled or destroyed.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerStay2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other);
}
