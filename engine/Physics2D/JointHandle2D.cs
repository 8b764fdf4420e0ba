using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// The solver side of a joined <see cref="HingeJoint2D"/>: the solver's joint, the bodies it was made between and the
/// settings last given to it. The world hands one out when the joint joins its bodies and takes it back, for the next
/// joint, when it lets them go.
/// </summary>
internal sealed class JointHandle2D
{
    public RevoluteJoint Native = null!;

    /// <summary>The joint's own body.</summary>
    public Rigidbody2D Body = null!;

    /// <summary>The body it was joined to, none for the world.</summary>
    public Rigidbody2D? Connected;

    /// <summary>The settings last given to the solver, to tell what changed.</summary>
    public HingeSettings2D Applied;
}
