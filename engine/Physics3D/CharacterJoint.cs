using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// A ball-and-socket joint for limbs: the body of its object hangs from the connected body (or the world) at
/// <see cref="Anchor"/>, may twist about <see cref="Axis"/> between the low and high twist limits and swing away
/// from it: about <see cref="SwingAxis"/> up to <see cref="Swing1Limit"/>, about the axis across both up to
/// <see cref="Swing2Limit"/>; springs soften the limits. It breaks, and is destroyed, beyond
/// <see cref="BreakForce"/> or <see cref="BreakTorque"/>; components implementing <see cref="IJointBreakHandler"/> hear of it.
/// </summary>
public sealed class CharacterJoint : Component, IWorldListed
{
    public Rigidbody? ConnectedBody;

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>The pivot in the connected body's local space (a world point without a connected body).</summary>
    public Vector3 ConnectedAnchor;

    public bool AutoConfigureConnectedAnchor = true;

    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 Axis = Axes.X;

    /// <summary>The first swing axis in this object's local space.</summary>
    public Vector3 SwingAxis = Axes.Y;

    public SoftJointLimitSpring TwistLimitSpring;
    public SoftJointLimit LowTwistLimit = new(-20f);
    public SoftJointLimit HighTwistLimit = new(70f);
    public SoftJointLimitSpring SwingLimitSpring;
    public SoftJointLimit Swing1Limit = new(40f);
    public SoftJointLimit Swing2Limit = new(40f);

    [InfinityAllowed] public float BreakForce = float.PositiveInfinity;
    [InfinityAllowed] public float BreakTorque = float.PositiveInfinity;

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision;

    /// <summary>Stored for tools.</summary>
    public bool EnablePreprocessing = true;

    /// <summary>Stored for tools.</summary>
    public float MassScale = 1f;

    /// <summary>Stored for tools.</summary>
    public float ConnectedMassScale = 1f;

    internal Physics3DWorld? m_World;
    internal int m_WorldIndex = -1;
    int IWorldListed.WorldIndex { get => m_WorldIndex; set => m_WorldIndex = value; }

    /// <summary>The solver side of this joint while it joins its bodies; the world owns it.</summary>
    internal JointHandle3D? m_Handle;
    internal bool m_Broken;
    internal bool m_ProblemLogged;

    public bool IsJoined => m_Handle is not null;

    /// <summary>Force the socket carried in the last step, in newtons.</summary>
    public float CurrentForce { get; internal set; }

    /// <summary>Torque the limits carried in the last step, in newton metres.</summary>
    public float CurrentTorque { get; internal set; }

    internal CharacterJointSettings CurrentSettings()
        => new(ConnectedBody, Anchor, ConnectedAnchor, AutoConfigureConnectedAnchor, Axis, SwingAxis, TwistLimitSpring,
            LowTwistLimit, HighTwistLimit, SwingLimitSpring, Swing1Limit, Swing2Limit, EnableCollision);

    protected override void OnEnable() => Physics3DWorld.Of(Runtime.Current).AddJoint(this);

    protected override void OnDisable() => m_World?.RemoveJoint(this);
}
