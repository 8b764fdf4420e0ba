using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// The 3D physics of a runtime: steps the solver every physics step, keeps bodies and transforms in step, applies the
/// layer collision matrix and reports contacts to components after the step. One world unit is one metre.
/// Components may add, change or destroy bodies, colliders and joints at any time, also from inside a report.
/// </summary>
public sealed class Physics3DWorld : EngineSystem
{
    public override FrameStages Stages => FrameStages.FixedStep | FrameStages.Animate;
    public override int Order => SystemOrder.Physics3D;

    private const float TeleportDistance = 2f;

    private readonly World m_World;
    private readonly ContactTracker3D m_Contacts;
    private readonly List<Rigidbody> m_Bodies = new(64);
    private readonly List<Collider> m_Colliders = new(64);
    private readonly List<CharacterJoint> m_Joints = new(16);
    private readonly List<Collider> m_Pending = new(8);
    private readonly List<Collider> m_Below = new(8);
    private readonly List<Rigidbody> m_Nested = new(8);
    private readonly List<CharacterJoint> m_ScratchJoints = new(4);
    private readonly List<Component> m_ScratchComponents = new(4);
    private readonly HashSet<long> m_NoCollisionPairs = new();
    private readonly LayerCollisionMatrix m_LayerMasks = new();

    public Physics3DWorld()
    {
        m_World = new World();
        m_World.Gravity = new JVector(0f, -9.81f, 0f);
        m_Contacts = new ContactTracker3D(this);
        m_World.NarrowPhaseFilter = m_Contacts;
        m_World.BroadPhaseFilter = m_Contacts;
    }

    public static Physics3DWorld Of(Runtime runtime) => runtime.GetSystem<Physics3DWorld>();

    public static Physics3DWorld Current => Of(Runtime.Current);

    public Vector3 Gravity
    {
        get => JitterMath.ToEngine(m_World.Gravity);
        set
        {
            if (JitterMath.IsFinite(value)) m_World.Gravity = JitterMath.ToJitter(value);
        }
    }

    /// <summary>When false the world does not step.</summary>
    public bool Simulate { get; set; } = true;

    public int BodyCount => m_Bodies.Count;
    public int ColliderCount => m_Colliders.Count;
    public int TrackedContactCount => m_Contacts.Count;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => m_LayerMasks.Set(a, b, ignore);

    public bool GetIgnoreLayerCollision(int a, int b) => m_LayerMasks.Ignores(a, b);

    internal bool MayCollide(Collider a, Collider b)
    {
        int la = a.SceneObjectOrNull?.Layer ?? 0, lb = b.SceneObjectOrNull?.Layer ?? 0;
        if ((uint)la > 31) la = 0;
        if ((uint)lb > 31) lb = 0;
        if ((m_LayerMasks[la] & (1u << lb)) == 0) return false;
        if (m_NoCollisionPairs.Count > 0 && a.m_Body is not null && b.m_Body is not null && m_NoCollisionPairs.Contains(PairKey(a.m_Body, b.m_Body))) return false;
        return true;
    }

    private static long PairKey(Rigidbody a, Rigidbody b) => ObjectPairKey.Of(a, b);

    // ---------------------------------------------------------------- step

    protected internal override void OnFixedStep(float step)
    {
        if (!Simulate || step <= 0f || m_World.IsDisposed) return;
        try
        {
            FlushPending();
            for (int i = 0; i < m_Bodies.Count; i++) PreStepBody(m_Bodies[i], step);
            for (int i = 0; i < m_Colliders.Count; i++) PreStepCollider(m_Colliders[i], step);
            for (int i = 0; i < m_Joints.Count; i++)
            {
                var j = m_Joints[i];
                if (j.m_Socket is not null && j.CurrentSettings() != j.m_Applied) DestroyNativeJoint(j);
                if (j.m_Socket is null) TryCreateJoint(j);
                if (j.m_Socket is not null) ApplyLimitSprings(j, step);
            }

            m_Contacts.BeginStep();
            m_World.Step(step, multiThread: false);

            WriteBodiesParentsFirst();
            CheckJointBreaks(step);
        }
        catch (Exception e)
        {
            // A failure inside the solver must not end the frame loop; the world tries again next step.
            Log.Exception(e);
        }
        m_Contacts.Dispatch();
    }

    /// <summary>Interpolated bodies are shown between their last two steps, extrapolated ones ahead of the last.</summary>
    protected internal override void OnAnimate()
    {
        if (m_World.IsDisposed) return;
        var time = Runtime.Time;
        float step = time.FixedDeltaTime;
        if (step <= 0f) return;
        float alpha = Math.Clamp((float)((time.Time - time.FixedTime) / step), 0f, 1f);
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var b = m_Bodies[i];
            var n = b.m_Native;
            if (b.Interpolation == RigidbodyInterpolation.None || n is null || !n.IsActive || n.MotionType == MotionType.Static) continue;
            var pos = JitterMath.ToEngine(n.Position);
            var rot = JitterMath.ToEngine(n.Orientation);
            if (b.Interpolation == RigidbodyInterpolation.Interpolate)
            {
                pos = Vector3.Lerp(b.m_PreviousPosition, pos, alpha);
                rot = Quaternion.Slerp(b.m_PreviousRotation, rot, alpha);
            }
            else
            {
                pos += JitterMath.ToEngine(n.Velocity) * (alpha * step);
            }
            var t = b.Transform;
            if (t.Parent is null) t.SetLocalPositionAndRotation(pos, rot);
            else t.SetPositionAndRotation(pos, rot);
            b.m_SyncedVersion = t.Version;
        }
    }

    protected internal override void OnShutdown()
    {
        // The solver keeps its bodies in native memory: give it back once the scenes are gone.
        m_Contacts.Clear();
        m_Bodies.Clear();
        m_Colliders.Clear();
        m_Joints.Clear();
        m_Pending.Clear();
        if (!m_World.IsDisposed) m_World.Dispose();
    }

    private void PreStepBody(Rigidbody b, float step)
    {
        var n = b.m_Native!;
        var s = b.CurrentSettings();
        if (s != b.m_Applied) ApplyBodySettings(b, initial: false);
        if (b.Transform.Version != b.m_SyncedVersion)
        {
            // A kinematic body moved a little travels there during the step, pushing what it meets.
            var t = b.Transform;
            if (n.MotionType == MotionType.Kinematic && b.m_Stepped && !b.m_HasMoveTarget && !b.m_HasRotationTarget
                && Vector3.DistanceSquared(t.Position, JitterMath.ToEngine(n.Position)) <= TeleportDistance * TeleportDistance)
            {
                b.m_MoveTarget = t.Position;
                b.m_HasMoveTarget = true;
                b.m_RotationTarget = Quaternion.Normalize(t.Rotation);
                b.m_HasRotationTarget = true;
                b.m_SyncedVersion = t.Version;
            }
            else
            {
                SyncBodyFromTransform(b);
            }
        }
        b.m_Stepped = true;
        b.m_PreviousPosition = JitterMath.ToEngine(n.Position);
        b.m_PreviousRotation = JitterMath.ToEngine(n.Orientation);
        if (b.m_HasMoveTarget || b.m_HasRotationTarget)
        {
            var target = b.m_HasMoveTarget ? b.m_MoveTarget : JitterMath.ToEngine(n.Position);
            var targetRotation = b.m_HasRotationTarget ? b.m_RotationTarget : JitterMath.ToEngine(n.Orientation);
            if (n.MotionType == MotionType.Kinematic)
            {
                n.Velocity = JitterMath.ToJitter((target - JitterMath.ToEngine(n.Position)) / step);
                n.AngularVelocity = JitterMath.ToJitter(AngularVelocityTowards(JitterMath.ToEngine(n.Orientation), targetRotation, step));
                b.m_KinematicMoved = true;
            }
            else
            {
                n.Position = JitterMath.ToJitter(target);
                n.Orientation = JitterMath.ToJitter(targetRotation);
            }
            n.SetActivationState(true);
            b.m_HasMoveTarget = false;
            b.m_HasRotationTarget = false;
        }
        else if (b.m_KinematicMoved)
        {
            n.Velocity = JVector.Zero;
            n.AngularVelocity = JVector.Zero;
            b.m_KinematicMoved = false;
        }
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        if (s < 1e-6f) return Vector3.Zero;
        return new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / step);
    }

    /// <summary>
    /// Places the transforms of moved bodies. A body below another body's object may be placed before its parent
    /// moves it; such bodies are placed again until none was carried away (as deep as the nesting goes).
    /// </summary>
    private void WriteBodiesParentsFirst()
    {
        var nested = m_Nested;
        nested.Clear();
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var b = m_Bodies[i];
            PostStepBody(b);
            if (b.Transform.Parent is not null) nested.Add(b);
        }
        for (int pass = 0; pass < 16 && nested.Count > 0; pass++)
        {
            bool moved = false;
            for (int i = 0; i < nested.Count; i++)
            {
                var b = nested[i];
                if (b.m_Native is null || b.Transform.Version == b.m_SyncedVersion) continue;
                moved |= PostStepBody(b);
            }
            if (!moved) break;
        }
        nested.Clear();
    }

    private static bool PostStepBody(Rigidbody b)
    {
        var n = b.m_Native;
        if (n is null || n.MotionType == MotionType.Static) return false;
        var t = b.Transform;
        if (!n.IsActive && t.Version == b.m_SyncedVersion) return false;
        var pos = JitterMath.ToEngine(n.Position);
        var rot = JitterMath.ToEngine(n.Orientation);
        if (t.Parent is null) t.SetLocalPositionAndRotation(pos, rot);
        else t.SetPositionAndRotation(pos, rot);
        b.m_SyncedVersion = t.Version;
        return true;
    }

    internal void SyncBodyFromTransform(Rigidbody b)
    {
        var n = b.m_Native;
        if (n is null) return;
        var t = b.Transform;
        b.m_SyncedVersion = t.Version;
        if (!JitterMath.IsFinite(t.Position))
        {
            Log.ErrorFormat(b, "Rigidbody on '{0}': its transform is not a finite place ({1}); the body stays where it was", b.Name, t.Position);
            return;
        }
        n.Position = JitterMath.ToJitter(t.Position);
        n.Orientation = JitterMath.ToJitter(Quaternion.Normalize(t.Rotation));
        n.SetActivationState(true);
    }

    private void PreStepCollider(Collider c, float step)
    {
        if (!ReferenceEquals(c.Transform.Parent, c.m_AppliedParent))
        {
            // Moved in the hierarchy: it may belong to another body now.
            Rebuild(c);
            return;
        }
        var sig = c.ComputeSignature(c.m_Body);
        if (!c.m_HasApplied || !ColliderSignature.Same(in sig, in c.m_Applied))
        {
            Rebuild(c);
            return;
        }
        if (c.m_Carrier is not null) FollowTransform(c, step);
    }

    private static void FollowTransform(Collider c, float step)
    {
        var carrier = c.m_Carrier!;
        var t = c.Transform;
        if (t.Version == c.m_CarrierVersion)
        {
            if (c.m_CarrierMoving)
            {
                carrier.Velocity = JVector.Zero;
                carrier.AngularVelocity = JVector.Zero;
                c.m_CarrierMoving = false;
            }
            return;
        }
        c.m_CarrierVersion = t.Version;
        var target = t.Position;
        var rotation = Quaternion.Normalize(t.Rotation);
        var delta = target - JitterMath.ToEngine(carrier.Position);
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            carrier.Position = JitterMath.ToJitter(target);
            carrier.Orientation = JitterMath.ToJitter(rotation);
            return;
        }
        if (carrier.MotionType == MotionType.Static) carrier.MotionType = MotionType.Kinematic;
        carrier.Velocity = JitterMath.ToJitter(delta / step);
        carrier.AngularVelocity = JitterMath.ToJitter(AngularVelocityTowards(JitterMath.ToEngine(carrier.Orientation), rotation, step));
        carrier.SetActivationState(true);
        c.m_CarrierMoving = true;
    }

    // ---------------------------------------------------------------- bodies

    internal void AddBody(Rigidbody b)
    {
        if (m_World.IsDisposed) return;
        if (b.m_Native is not null) return;
        b.m_World = this;
        var n = m_World.CreateRigidBody();
        n.Tag = b;
        b.m_Native = n;
        var t = b.Transform;
        n.Position = JitterMath.ToJitter(t.Position);
        n.Orientation = JitterMath.ToJitter(Quaternion.Normalize(t.Rotation));
        b.m_SyncedVersion = t.Version;
        b.m_Stepped = false;
        b.m_WorldIndex = m_Bodies.Count;
        m_Bodies.Add(b);
        ApplyBodySettings(b, initial: true);

        b.SceneObject.GetComponentsInChildren(m_Below);
        for (int i = 0; i < m_Below.Count; i++)
            if (m_Below[i].m_Registered && ReferenceEquals(m_Below[i].FindBody(), b)) Rebuild(m_Below[i]);
        m_Below.Clear();
        UpdateMass(b);
        for (int i = 0; i < m_Joints.Count; i++)
            if (m_Joints[i].m_Socket is null) TryCreateJoint(m_Joints[i]);
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (m_World.IsDisposed) return;
        var n = b.m_Native;
        if (n is null) return;
        for (int i = 0; i < m_Joints.Count; i++)
        {
            var j = m_Joints[i];
            if (j.m_Socket is not null && (ReferenceEquals(j.m_Body, b) || ReferenceEquals(j.m_NativeConnected, b))) DestroyNativeJoint(j);
        }
        for (int i = b.m_Attached.Count - 1; i >= 0; i--)
        {
            var c = b.m_Attached[i];
            DetachShape(c);
            if (!m_Pending.Contains(c)) m_Pending.Add(c);
        }
        b.m_Attached.Clear();
        m_World.Remove(n);
        n.Tag = null;
        b.m_Native = null;
        WorldList.SwapRemove(m_Bodies, b);
    }

    private void ApplyBodySettings(Rigidbody b, bool initial)
    {
        var n = b.m_Native!;
        var s = b.CurrentSettings();
        var old = b.m_Applied;
        var type = s.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (n.MotionType != type) n.MotionType = type;
        n.AffectedByGravity = s.UseGravity;
        // The solver damps by a fraction per step; drag is per second.
        float step = Runtime.Time.FixedDeltaTime > 0f ? Runtime.Time.FixedDeltaTime : 0.02f;
        n.Damping = (Math.Clamp(Finite(s.Drag) * step, 0f, 1f), Math.Clamp(Finite(s.AngularDrag) * step, 0f, 1f));
        n.EnableCcd = s.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        n.AllowedMotion = ToMotionAxes(s.Constraints);
        b.m_Applied = s;
        if (!initial && (s.Mass != old.Mass || s.IsKinematic != old.IsKinematic)) UpdateMass(b);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static void UpdateMass(Rigidbody b)
    {
        var n = b.m_Native;
        if (n is null || n.MotionType != MotionType.Dynamic) return;
        float mass = float.IsFinite(b.Mass) && b.Mass > 0f ? b.Mass : 1f;
        if (mass != b.Mass) Log.WarningFormat(b, "Rigidbody on '{0}': mass {1} must be positive; using 1", b.Name, b.Mass);
        n.SetMassInertia(mass);
    }

    private static float Finite(float v) => float.IsFinite(v) ? MathF.Max(0f, v) : 0f;

    // ---------------------------------------------------------------- colliders

    internal void AddCollider(Collider c)
    {
        if (m_World.IsDisposed) return;
        if (c.m_Registered) return;
        c.m_World = this;
        c.m_Registered = true;
        c.m_WorldIndex = m_Colliders.Count;
        m_Colliders.Add(c);
        Rebuild(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (m_World.IsDisposed) return;
        if (!c.m_Registered) return;
        DetachShape(c);
        DestroyCarrier(c);
        c.m_Registered = false;
        c.m_HasApplied = false;
        WorldList.SwapRemove(m_Colliders, c);
        m_Pending.Remove(c);
    }

    private void Rebuild(Collider c)
    {
        if (!c.m_Registered) return;
        var previous = c.m_Body;
        DetachShape(c);
        var body = c.FindBody();
        var sig = c.ComputeSignature(body);
        c.m_Applied = sig;
        c.m_HasApplied = true;
        c.m_AppliedParent = c.Transform.Parent;
        RigidBody native;
        if (body is not null)
        {
            DestroyCarrier(c);
            native = body.m_Native!;
            c.m_Body = body;
            body.m_Attached.Add(c);
        }
        else
        {
            c.m_Body = null;
            native = c.m_Carrier ??= CreateCarrier(c);
        }
        c.m_Native = native;
        var shape = c.MakeShape(in sig);
        if (shape is not null)
        {
            c.m_AppliedTrigger = sig.IsTrigger;
            native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.m_Shape = shape;
        }
        if (body is not null) UpdateMass(body);
        if (previous is not null && !ReferenceEquals(previous, body)) UpdateMass(previous);
    }

    private RigidBody CreateCarrier(Collider c)
    {
        var n = m_World.CreateRigidBody();
        var t = c.Transform;
        n.Position = JitterMath.ToJitter(t.Position);
        n.Orientation = JitterMath.ToJitter(Quaternion.Normalize(t.Rotation));
        n.MotionType = MotionType.Static;
        n.Tag = c;
        c.m_CarrierVersion = t.Version;
        c.m_CarrierMoving = false;
        return n;
    }

    private void DestroyCarrier(Collider c)
    {
        if (c.m_Carrier is null) return;
        m_World.Remove(c.m_Carrier);
        if (ReferenceEquals(c.m_Native, c.m_Carrier)) c.m_Native = null;
        c.m_Carrier = null;
    }

    private void DetachShape(Collider c)
    {
        if (c.m_Shape is not null)
        {
            m_Contacts.EndAllOf(c);
            if (c.m_Native is not null && c.m_Native.Handle.IsZero == false) c.m_Native.RemoveShape(c.m_Shape, MassInertiaUpdateMode.Preserve);
            c.m_Shape = null;
        }
        if (c.m_Body is not null)
        {
            c.m_Body.m_Attached.Remove(c);
            c.m_Body = null;
        }
        c.m_Native = null;
    }

    private void FlushPending()
    {
        if (m_Pending.Count == 0) return;
        for (int i = 0; i < m_Pending.Count; i++)
        {
            var c = m_Pending[i];
            if (c.m_Registered && c.IsActiveAndEnabled && c.SceneObject.ActiveInHierarchy) Rebuild(c);
        }
        m_Pending.Clear();
    }

    // ---------------------------------------------------------------- joints

    internal void AddJoint(CharacterJoint j)
    {
        if (m_World.IsDisposed) return;
        if (j.m_WorldIndex >= 0) return;
        j.m_World = this;
        j.m_WorldIndex = m_Joints.Count;
        j.m_ProblemLogged = false;
        m_Joints.Add(j);
        TryCreateJoint(j);
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        if (m_World.IsDisposed) return;
        if (j.m_WorldIndex < 0) return;
        DestroyNativeJoint(j);
        WorldList.SwapRemove(m_Joints, j);
    }

    private void TryCreateJoint(CharacterJoint j)
    {
        if (j.m_Socket is not null || j.m_Broken) return;
        var own = j.SceneObject.GetComponent<Rigidbody>();
        if (own is null)
        {
            LogJointProblem(j, "needs a Rigidbody on the same object");
            return;
        }
        var connected = j.ConnectedBody;
        if (connected is not null && connected.IsDestroyed)
        {
            LogJointProblem(j, "its connected body is missing (destroyed)");
            return;
        }
        if (ReferenceEquals(connected, own))
        {
            LogJointProblem(j, "cannot connect a body to itself");
            return;
        }
        if (own.m_Native is null || (connected is not null && connected.m_Native is null)) return;

        var t = own.Transform;
        var worldAnchor = t.TransformPoint(j.Anchor);
        RigidBody other;
        if (connected is not null)
        {
            other = connected.m_Native!;
            if (j.AutoConfigureConnectedAnchor) j.ConnectedAnchor = connected.Transform.InverseTransformPoint(worldAnchor);
            else worldAnchor = connected.Transform.TransformPoint(j.ConnectedAnchor);
        }
        else
        {
            other = m_World.NullBody;
            if (j.AutoConfigureConnectedAnchor) j.ConnectedAnchor = worldAnchor;
            else worldAnchor = j.ConnectedAnchor;
        }
        var axis = SafeNormalize(t.TransformDirection(j.Axis), Axes.X);
        var own3 = own.m_Native;

        var socket = m_World.CreateConstraint<BallSocket>(other, own3);
        socket.Initialize(JitterMath.ToJitter(worldAnchor));
        var twist = m_World.CreateConstraint<TwistAngle>(other, own3);
        float low = Finite(j.LowTwistLimit.Limit, -20f), high = Finite(j.HighTwistLimit.Limit, 70f);
        if (high < low) (low, high) = (high, low);
        twist.Initialize(JitterMath.ToJitter(axis), JitterMath.ToJitter(axis), AngularLimit.FromDegree(Math.Clamp(low, -179f, 179f), Math.Clamp(high, -179f, 179f)));
        // Tilting towards the swing axis turns about the axis across both (swing 2); tilting across it turns about the swing axis (swing 1).
        var swingAxis = t.TransformDirection(j.SwingAxis);
        swingAxis -= axis * Vector3.Dot(swingAxis, axis);
        swingAxis = SafeNormalize(swingAxis, MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Axes.Y)) : Vector3.Normalize(Vector3.Cross(axis, Axes.X)));
        var swing = m_World.CreateConstraint<EllipticalConeLimit>(other, own3);
        swing.Initialize(JitterMath.ToJitter(axis), JitterMath.ToJitter(swingAxis),
            AngularLimit.FromDegree(0f, SwingLimit(j.Swing2Limit)), AngularLimit.FromDegree(0f, SwingLimit(j.Swing1Limit)));

        j.m_Socket = socket;
        j.m_Twist = twist;
        j.m_Swing = swing;
        j.m_Body = own;
        j.m_NativeConnected = connected;
        if (!j.EnableCollision && connected is not null) m_NoCollisionPairs.Add(PairKey(own, connected));
        own3.SetActivationState(true);
        j.m_Applied = j.CurrentSettings();
    }

    /// <summary>Set every step, as the mapping depends on the step length.</summary>
    private void ApplyLimitSprings(CharacterJoint j, float step)
    {
        (j.m_Twist!.Softness, j.m_Twist.Bias) = LimitSpringMapping.For(j.TwistLimitSpring, step, m_World.SubstepCount);
        (j.m_Swing!.Softness, j.m_Swing.Bias) = LimitSpringMapping.For(j.SwingLimitSpring, step, m_World.SubstepCount);
    }

    private static float SwingLimit(SoftJointLimit limit) => Math.Clamp(MathF.Abs(Finite(limit.Limit, 40f)), 0.5f, 177f);

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
        => v.LengthSquared() > 1e-12f && JitterMath.IsFinite(v) ? Vector3.Normalize(v) : fallback;

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    private void DestroyNativeJoint(CharacterJoint j)
    {
        if (j.m_Socket is null) return;
        if (j.m_Socket.IsValid) m_World.Remove(j.m_Socket);
        if (j.m_Twist is { IsValid: true }) m_World.Remove(j.m_Twist);
        if (j.m_Swing is { IsValid: true }) m_World.Remove(j.m_Swing);
        if (j.m_Body is not null && j.m_NativeConnected is not null) m_NoCollisionPairs.Remove(PairKey(j.m_Body, j.m_NativeConnected));
        j.m_Socket = null;
        j.m_Twist = null;
        j.m_Swing = null;
        j.m_Body = null;
        j.m_NativeConnected = null;
    }

    private void CheckJointBreaks(float step)
    {
        float inv = 1f / step;
        m_ScratchJoints.Clear();
        for (int i = 0; i < m_Joints.Count; i++)
        {
            var j = m_Joints[i];
            if (j.m_Socket is null) continue;
            float force = JitterMath.ToEngine(j.m_Socket.Impulse).Length() * inv;
            float torque = (MathF.Abs(j.m_Twist!.Impulse) + MathF.Abs(j.m_Swing!.Impulse)) * inv;
            j.CurrentForce = force;
            j.CurrentTorque = torque;
            if (force > j.BreakForce || torque > j.BreakTorque) m_ScratchJoints.Add(j);
        }
        for (int i = 0; i < m_ScratchJoints.Count; i++)
        {
            var j = m_ScratchJoints[i];
            DestroyNativeJoint(j);
            j.m_Broken = true;
            var o = j.SceneObject;
            m_ScratchComponents.Clear();
            for (int k = 0; k < o.ComponentCount; k++)
                if (o.GetComponentAt(k) is IJointBreakHandler && o.GetComponentAt(k).IsActiveAndEnabled) m_ScratchComponents.Add(o.GetComponentAt(k));
            foreach (var c in m_ScratchComponents)
            {
                try { ((IJointBreakHandler)c).OnJointBreak(j); }
                catch (Exception e) { Log.Exception(e, c); }
            }
            m_ScratchComponents.Clear();
            EngineObject.Destroy(j);
        }
        m_ScratchJoints.Clear();
    }

    private static void LogJointProblem(CharacterJoint j, string problem)
    {
        if (j.m_ProblemLogged) return;
        j.m_ProblemLogged = true;
        Log.ErrorFormat(j, "CharacterJoint on '{0}': {1}; the joint does nothing", j.Name, problem);
    }
}
