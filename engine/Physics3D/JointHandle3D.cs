using Jitter2.Dynamics.Constraints;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// The solver side of a joined <see cref="CharacterJoint"/>: its constraints, the bodies they were made between and the
/// settings they were made from. The world hands one out when the joint joins its bodies and takes it back, for the
/// next joint, when it lets them go.
/// </summary>
internal sealed class JointHandle3D
{
    public BallSocket Socket = null!;
    public TwistAngle Twist = null!;
    public EllipticalConeLimit Swing = null!;

    /// <summary>The joint's own body.</summary>
    public Rigidbody Body = null!;

    /// <summary>The body it was joined to, none for the world.</summary>
    public Rigidbody? Connected;

    /// <summary>The settings the constraints were made from, to tell when they must be made again.</summary>
    public CharacterJointSettings Applied;
}
