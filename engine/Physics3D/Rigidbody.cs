using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// A 3D rigid body. After every physics step it places its transform; moving the transform yourself teleports it
/// (a kinematic body moved a little travels there instead, pushing what it meets).
/// Colliders on its object and below (down to another body) move with it. Editor-set fields may be changed at run
/// time: the change applies at the next physics step.
/// </summary>
[OnePerObject]
public sealed class Rigidbody : Component, IWorldListed
{
    public float Mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float Drag;

    public float AngularDrag = 0.05f;
    public bool UseGravity = true;

    /// <summary>Moved only by its velocity, <see cref="MovePosition"/> and its transform; pushes dynamic bodies.</summary>
    public bool IsKinematic;

    /// <summary>How the transform is placed between physics steps.</summary>
    public RigidbodyInterpolation Interpolation = RigidbodyInterpolation.None;

    public CollisionDetectionMode CollisionDetectionMode = CollisionDetectionMode.Discrete;
    public RigidbodyConstraints Constraints = RigidbodyConstraints.None;

    internal Physics3DWorld? m_World;

    /// <summary>The solver side of this body while it is in a world; the world owns it.</summary>
    internal BodyHandle3D? m_Handle;

    /// <summary>The solver's body while in a world.</summary>
    internal RigidBody? m_Native => m_Handle?.Native;
    internal int m_WorldIndex = -1;
    int IWorldListed.WorldIndex { get => m_WorldIndex; set => m_WorldIndex = value; }
    internal readonly List<Collider> m_Attached = new(2);
    internal bool m_HasMoveTarget;
    internal Vector3 m_MoveTarget;
    internal bool m_HasRotationTarget;
    internal Quaternion m_RotationTarget;

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => m_Native is null ? Vector3.Zero : JitterMath.ToEngine(m_Native.Velocity);
        set
        {
            if (m_Native is null || !JitterMath.IsFinite(value)) return;
            m_Native.Velocity = JitterMath.ToJitter(value);
            m_Native.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => m_Native is null ? Vector3.Zero : JitterMath.ToEngine(m_Native.AngularVelocity);
        set
        {
            if (m_Native is null || !JitterMath.IsFinite(value)) return;
            m_Native.AngularVelocity = JitterMath.ToJitter(value);
            m_Native.SetActivationState(true);
        }
    }

    public Vector3 Position
    {
        get => m_Native is null ? Transform.Position : JitterMath.ToEngine(m_Native.Position);
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            Transform.Position = value;
            m_World?.SyncBodyFromTransform(this);
        }
    }

    public Quaternion Rotation
    {
        get => m_Native is null ? Transform.Rotation : JitterMath.ToEngine(m_Native.Orientation);
        set
        {
            Transform.Rotation = value;
            m_World?.SyncBodyFromTransform(this);
        }
    }

    public bool IsSleeping => m_Native is not null && !m_Native.IsActive;

    public void WakeUp() => m_Native?.SetActivationState(true);

    public void Sleep() => m_Native?.SetActivationState(false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_Native is null || !JitterMath.IsFinite(force) || m_Native.MotionType != MotionType.Dynamic) return;
        var f = JitterMath.ToJitter(force);
        switch (mode)
        {
            case ForceMode.Impulse:
                m_Native.ApplyImpulse(in f, true);
                break;
            case ForceMode.VelocityChange:
                m_Native.Velocity += f;
                m_Native.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                var scaled = f * m_Native.Mass;
                m_Native.AddForce(in scaled, true);
                break;
            default:
                m_Native.AddForce(in f, true);
                break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (m_Native is null || !JitterMath.IsFinite(force) || !JitterMath.IsFinite(position) || m_Native.MotionType != MotionType.Dynamic) return;
        var f = JitterMath.ToJitter(force);
        var p = JitterMath.ToJitter(position);
        if (mode == ForceMode.Impulse) m_Native.ApplyImpulse(in f, in p, true);
        else m_Native.AddForce(in f, in p, true);
    }

    /// <summary>A torque in newton metres (or an angular impulse) about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (m_Native is null || !JitterMath.IsFinite(torque) || m_Native.MotionType != MotionType.Dynamic) return;
        var t = JitterMath.ToJitter(torque);
        if (mode == ForceMode.Impulse || mode == ForceMode.VelocityChange)
        {
            m_Native.AngularVelocity += mode == ForceMode.Impulse ? JVector.Transform(t, m_Native.InverseInertia) : t;
            m_Native.SetActivationState(true);
        }
        else
        {
            m_Native.Torque += t;
            m_Native.SetActivationState(true);
        }
    }

    /// <summary>Moves a kinematic body to a world position during the next step; other bodies teleport.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) return;
        m_MoveTarget = position;
        m_HasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        m_RotationTarget = Quaternion.Normalize(rotation);
        m_HasRotationTarget = true;
    }

    protected override void OnEnable() => Physics3DWorld.Of(Runtime.Current).AddBody(this);

    protected override void OnDisable() => m_World?.RemoveBody(this);

    internal BodySettings3D CurrentSettings() => new(Mass, Drag, AngularDrag, UseGravity, IsKinematic, CollisionDetectionMode, Constraints);
}
