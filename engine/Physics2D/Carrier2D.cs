using nkast.Aether.Physics2D.Dynamics;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// The solver side of a collider without a body: the solver body it rides on and how that body follows the
/// collider's transform. The world hands one out while such a collider is in it and takes it back after.
/// </summary>
internal sealed class Carrier2D
{
    public Body Body = null!;

    /// <summary>The transform version the carrier last followed.</summary>
    public int Version;

    /// <summary>It was given a velocity to reach the transform over the last step.</summary>
    public bool Moving;

    /// <summary>It stood where its transform was at least once (so a move is a push, not a teleport).</summary>
    public bool Placed;

    /// <summary>Steps it stood still as a kinematic body, counted towards becoming static again.</summary>
    public int StillSteps;
}
