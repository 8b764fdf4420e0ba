using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// Pins the body of its object to a connected body (or to a world point when none is set) so they turn about a
/// shared anchor, with an optional motor and angle limits. It breaks, and is destroyed, when the force or torque it
/// carries exceeds <see cref="BreakForce"/> or <see cref="BreakTorque"/>; components of its object implementing
/// <see cref="IJointBreakHandler2D"/> hear of it.
/// </summary>
public sealed class HingeJoint2D : Component, IWorldListed
{
    /// <summary>The other body; none pins this body to the world at <see cref="ConnectedAnchor"/>.</summary>
    public Rigidbody2D? ConnectedBody;

    /// <summary>The pivot in this object's local space.</summary>
    public Vector2 Anchor;

    /// <summary>The pivot in the connected body's local space (a world point without a connected body).</summary>
    public Vector2 ConnectedAnchor;

    /// <summary>Takes the connected anchor from where the anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor = true;

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision;

    public bool UseMotor;
    public JointMotor2D Motor = new(0f, 10000f);
    public bool UseLimits;
    public JointAngleLimits2D Limits = new(0f, 359f);
    [InfinityAllowed] public float BreakForce = float.PositiveInfinity;
    [InfinityAllowed] public float BreakTorque = float.PositiveInfinity;

    internal Physics2DWorld? m_World;

    /// <summary>The solver side of this joint while it joins its bodies; the world owns it.</summary>
    internal JointHandle2D? m_Handle;

    /// <summary>The solver's joint while joined.</summary>
    internal RevoluteJoint? m_Native => m_Handle?.Native;
    internal int m_WorldIndex = -1;
    int IWorldListed.WorldIndex { get => m_WorldIndex; set => m_WorldIndex = value; }
    internal bool m_Broken;
    internal bool m_ProblemLogged;

    /// <summary>Whether the joint currently holds its bodies together.</summary>
    public bool IsJoined => m_Native is not null;

    /// <summary>Angle of this body relative to the connected body since the joint was made, in degrees.</summary>
    public float JointAngle => m_Native is null ? 0f : m_Native.JointAngle * AetherMath.Rad2Deg;

    /// <summary>Turning speed of the joint in degrees per second.</summary>
    public float JointSpeed => m_Native is null ? 0f : m_Native.JointSpeed * AetherMath.Rad2Deg;

    /// <summary>Force the joint applied in the last step, in newtons.</summary>
    public Vector2 ReactionForce { get; internal set; }

    /// <summary>Torque the joint applied in the last step, in newton metres.</summary>
    public float ReactionTorque { get; internal set; }

    protected override void OnEnable() => Physics2DWorld.Of(Runtime.Current).AddJoint(this);

    protected override void OnDisable() => m_World?.RemoveJoint(this);

    internal HingeSettings2D CurrentSettings()
        => new(ConnectedBody, Anchor, ConnectedAnchor, AutoConfigureConnectedAnchor, EnableCollision, UseMotor, Motor, UseLimits, Limits);
}
