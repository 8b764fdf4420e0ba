namespace Pavo.Engine.Physics3D;

/// <summary>
/// Implemented by components that hear about solid contacts of the 3D colliders of their object (or of the colliders
/// attached to their object's body). The report object is reused: it is only valid during the call.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
    void OnCollisionStay(Collision collision);
    void OnCollisionExit(Collision collision);
}
