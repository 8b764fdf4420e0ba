using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// A 2D rigid body. After every physics step it places its transform; moving the transform yourself teleports it
/// (a kinematic body moved a little travels there instead, pushing what it meets).
/// Colliders on its object and below (down to another body) move with it. Editor-set fields may be changed at run
/// time: the change applies at the next physics step (or at once through the methods that need it).
/// </summary>
[OnePerObject]
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D BodyType = RigidbodyType2D.Dynamic;

    /// <summary>Mass in kilograms, used unless <see cref="UseAutoMass"/>; with auto mass it reads the computed mass.</summary>
    public float Mass = 1f;

    /// <summary>Computes the mass from the colliders' areas and densities.</summary>
    public bool UseAutoMass;

    public float LinearDrag;
    public float AngularDrag = 0.05f;
    public float GravityScale = 1f;
    public CollisionDetectionMode2D CollisionDetection = CollisionDetectionMode2D.Discrete;
    public RigidbodySleepMode2D SleepMode = RigidbodySleepMode2D.StartAwake;
    public RigidbodyInterpolation2D Interpolation = RigidbodyInterpolation2D.None;
    public RigidbodyConstraints2D Constraints = RigidbodyConstraints2D.None;

    /// <summary>When false the body and its colliders take no part in the simulation.</summary>
    public bool Simulated = true;

    internal Physics2DWorld? m_World;

    /// <summary>The solver side of this body while it is in a world; the world owns it.</summary>
    internal BodyHandle2D? m_Handle;
    // Not readonly: a struct, changed in place.
    internal AttachedColliders2D m_Attached;
    internal Vector2 m_MoveTarget;
    internal float m_MoveRotationTarget;
    internal bool m_HasMoveTarget;
    internal bool m_HasMoveRotationTarget;

    /// <summary>The solver's body while in a world.</summary>
    internal Body? m_Native => m_Handle?.Native;

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector2 Velocity
    {
        get => m_Native is null ? Vector2.Zero : AetherMath.ToEngine(m_Native.LinearVelocity);
        set
        {
            if (m_Native is null || !IsFinite(value)) return;
            m_Native.LinearVelocity = AetherMath.ToAether(value);
            if (value != Vector2.Zero) m_Native.Awake = true;
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => m_Native is null ? 0f : m_Native.AngularVelocity * AetherMath.Rad2Deg;
        set
        {
            if (m_Native is null || !float.IsFinite(value)) return;
            m_Native.AngularVelocity = value * AetherMath.Deg2Rad;
            if (value != 0f) m_Native.Awake = true;
        }
    }

    /// <summary>World position of the body; setting it teleports the body and its transform.</summary>
    public Vector2 Position
    {
        get
        {
            if (m_Native is not null) return AetherMath.ToEngine(m_Native.Position);
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (!IsFinite(value)) return;
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            m_World?.SyncBodyFromTransform(this);
        }
    }

    /// <summary>Rotation about z in degrees; setting it turns the body and its transform.</summary>
    public float Rotation
    {
        get => m_Native is not null ? m_Native.Rotation * AetherMath.Rad2Deg : AetherMath.AngleZ(Transform.Rotation) * AetherMath.Rad2Deg;
        set
        {
            if (!float.IsFinite(value)) return;
            Transform.Rotation = AetherMath.FromAngleZ(value * AetherMath.Deg2Rad);
            m_World?.SyncBodyFromTransform(this);
        }
    }

    /// <summary>The mass the solver uses: the automatic one with auto mass, else <see cref="Mass"/>.</summary>
    public float SimulatedMass => m_Native is null ? Mass : m_Native.Mass;

    /// <summary>World position of the centre of mass.</summary>
    public Vector2 WorldCenterOfMass => m_Native is null ? Position : AetherMath.ToEngine(m_Native.WorldCenter);

    /// <summary>Rotational inertia about the centre of mass.</summary>
    public float Inertia
    {
        get
        {
            if (m_Native is null) return 0f;
            var c = m_Native.LocalCenter;
            return m_Native.Inertia - m_Native.Mass * (c.X * c.X + c.Y * c.Y);
        }
    }

    public bool IsAwake => m_Native is not null && m_Native.Awake;
    public bool IsSleeping => m_Native is not null && !m_Native.Awake;

    /// <summary>Whether the body is in the world and simulated.</summary>
    public bool IsSimulating => m_Native is not null && m_Native.Enabled;

    /// <summary>Colliders currently attached to this body.</summary>
    public int AttachedColliderCount => m_Attached.Count;

    public void WakeUp()
    {
        if (m_Native is not null) m_Native.Awake = true;
    }

    public void Sleep()
    {
        if (m_Native is not null && SleepMode != RigidbodySleepMode2D.NeverSleep) m_Native.Awake = false;
    }

    /// <summary>Pushes the body at its centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Ready(force)) return;
        var f = AetherMath.ToAether(force);
        if (mode == ForceMode2D.Impulse) m_Native!.ApplyLinearImpulse(ref f);
        else m_Native!.ApplyForce(ref f);
    }

    /// <summary>Pushes the body at a world point, which may also turn it.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Ready(force) || !IsFinite(position)) return;
        var f = AetherMath.ToAether(force);
        var p = AetherMath.ToAether(position);
        if (mode == ForceMode2D.Impulse) m_Native!.ApplyLinearImpulse(ref f, ref p);
        else m_Native!.ApplyForce(ref f, ref p);
    }

    /// <summary>Pushes the body along its own axes.</summary>
    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (m_Native is null) return;
        AddForce(AetherMath.ToEngine(m_Native.GetWorldVector(AetherMath.ToAether(force))), mode);
    }

    /// <summary>Turns the body: a torque in newton metres, or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (m_Native is null || !float.IsFinite(torque) || m_Native.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        if (mode == ForceMode2D.Impulse) m_Native.ApplyAngularImpulse(torque);
        else m_Native.ApplyTorque(torque);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint)
        => m_Native is null ? Vector2.Zero : AetherMath.ToEngine(m_Native.GetLinearVelocityFromWorldPoint(AetherMath.ToAether(worldPoint)));

    public Vector2 GetRelativePoint(Vector2 localPoint)
        => m_Native is null ? localPoint : AetherMath.ToEngine(m_Native.GetWorldPoint(AetherMath.ToAether(localPoint)));

    /// <summary>Moves a kinematic body to a world position during the next step, pushing what it meets; other bodies teleport.</summary>
    public void MovePosition(Vector2 position)
    {
        if (!IsFinite(position)) return;
        m_MoveTarget = position;
        m_HasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to an angle in degrees during the next step; other bodies turn at once.</summary>
    public void MoveRotation(float degrees)
    {
        if (!float.IsFinite(degrees)) return;
        m_MoveRotationTarget = degrees * AetherMath.Deg2Rad;
        m_HasMoveRotationTarget = true;
    }

    protected override void OnEnable() => Physics2DWorld.Of(Runtime.Current).AddBody(this);

    protected override void OnDisable() => m_World?.RemoveBody(this);

    internal BodySettings2D CurrentSettings()
        => new(BodyType, Mass, UseAutoMass, LinearDrag, AngularDrag, GravityScale, CollisionDetection, SleepMode, Constraints, Simulated);

    /// <summary>Whether <see cref="CurrentSettings"/> would equal <paramref name="s"/>, without building it (asked for every body every step).</summary>
    internal bool HasSettings(in BodySettings2D s)
        => BodyType == s.BodyType && Mass.Equals(s.Mass) && UseAutoMass == s.UseAutoMass && LinearDrag.Equals(s.LinearDrag)
           && AngularDrag.Equals(s.AngularDrag) && GravityScale.Equals(s.GravityScale) && CollisionDetection == s.CollisionDetection
           && SleepMode == s.SleepMode && Constraints == s.Constraints && Simulated == s.Simulated;

    private bool Ready(Vector2 force)
    {
        if (m_Native is null || !IsFinite(force)) return false;
        m_World?.ApplyBodySettingsIfChanged(this);
        return m_Native.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic;
    }

    internal static bool IsFinite(Vector2 v) => Finite.All(v);

    internal static AVector2 A(Vector2 v) => AetherMath.ToAether(v);
}
