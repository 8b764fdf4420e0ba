namespace Pavo.Engine.Physics3D;

/// <summary>
/// Implemented by components that hear about trigger overlaps of the 3D colliders of their object (or of the
/// colliders attached to their object's body): enter once, stay every physics step, exit when separated or when
/// either side is disabled or destroyed.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other);
    void OnTriggerExit(Collider other);
}
