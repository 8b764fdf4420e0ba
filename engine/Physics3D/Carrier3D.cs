using Jitter2.Dynamics;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// The solver side of a 3D collider without a body: the solver body it rides on and how that body follows the
/// collider's transform. The world hands one out while such a collider is in it and takes it back after.
/// </summary>
internal sealed class Carrier3D
{
    public RigidBody Body = null!;

    /// <summary>The transform version the carrier last followed.</summary>
    public int Version;

    /// <summary>It was given a velocity to reach the transform over the last step.</summary>
    public bool Moving;
}
