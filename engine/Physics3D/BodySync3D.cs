/*
 * Keeps solver bodies and scene transforms in agreement around a physics step. AddBody and
 * RemoveBody tie a Rigidbody to a solver body through a recycled handle; PreStep then pushes
 * changed settings, moved transforms and requested targets into the solver, WriteBackParentsFirst
 * copies results out after the step, and Interpolate draws poses in between. The handle's
 * SyncedVersion links these phases: a transform whose version differs from it was changed
 * elsewhere, so code here that writes a transform must record the new version.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// The bodies of a 3D world: their solver bodies and settings, mass, the moves code asked for before a step, the
/// places written back after it, and the in-between places drawn between steps.
/// </summary>
internal sealed class BodySync3D : IBodyWriteBack<Rigidbody>
{
    /// <summary>
    /// Compared squared, so a kinematic body moved 2 units or less travels there by velocity, while
    /// a longer move places it directly.
    /// </summary>
    private const float TeleportDistance = 2f;

    private readonly Physics3DWorld m_Owner;
    private readonly World m_Solver;
    private readonly List<Rigidbody> m_Bodies = new(64);
    /// <summary>
    /// Scratch list for AddBody, emptied after use so it does not hold on to colliders.
    /// </summary>
    private readonly List<Collider> m_Below = new(8);
    private readonly List<Rigidbody> m_Nested = new(8);
    /// <summary>
    /// Handles given up by RemoveBody; AddBody resets one before reuse, so nothing carries over
    /// from its last body.
    /// </summary>
    private readonly Stack<BodyHandle3D> m_FreeHandles = new();

    public BodySync3D(Physics3DWorld owner, World solver)
    {
        m_Owner = owner;
        m_Solver = solver;
    }

    public int Count => m_Bodies.Count;

    public void PreStep(float step)
    {
        for (int i = 0; i < m_Bodies.Count; i++) PreStepBody(m_Bodies[i], step);
    }

    public void WriteBackParentsFirst() => ParentsFirstWriteBack.Run(m_Bodies, m_Nested, this);

    /// <summary>
    /// False for a body without a handle, which has no solver place to differ from.
    /// </summary>
    public bool MovedSinceSynced(Rigidbody b) => b.m_Handle is { } h && b.Transform.Version != h.SyncedVersion;

    public void Clear() => m_Bodies.Clear();

    /// <summary>Interpolated bodies are shown between their last two steps, extrapolated ones ahead of the last.</summary>
    public void Interpolate(GameTime time)
    {
        if (m_Solver.IsDisposed) return;
        float step = time.FixedDeltaTime;
        if (step <= 0f) return;
        // Fraction of a step elapsed since the last one: with a step of 0.02, time 1.05 and fixed
        // time 1.04 give 0.5. The clamp also limits extrapolation to one step ahead.
        float alpha = Math.Clamp((float)((time.Time - time.FixedTime) / step), 0f, 1f);
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var b = m_Bodies[i];
            var h = b.m_Handle;
            if (b.Interpolation == RigidbodyInterpolation.None || h is null || !h.Native.IsActive || h.Native.MotionType == MotionType.Static) continue;
            var n = h.Native;
            var pos = JitterMath.ToEngine(n.Position);
            var rot = JitterMath.ToEngine(n.Orientation);
            if (b.Interpolation == RigidbodyInterpolation.Interpolate)
            {
                pos = Vector3.Lerp(h.PreviousPosition, pos, alpha);
                rot = Quaternion.Slerp(h.PreviousRotation, rot, alpha);
            }
            else
            {
                // Only the position runs ahead; rotation stays as the last step left it. At 5
                // units per second, alpha 0.5 and step 0.02 add 0.05 units.
                pos += JitterMath.ToEngine(n.Velocity) * (alpha * step);
            }
            var t = b.Transform;
            if (t.Parent is null) t.SetLocalPositionAndRotation(pos, rot);
            else t.SetPositionAndRotation(pos, rot);
            // Without this, the next PreStepBody would take the drawn pose for a move made by code
            // and push it into the solver.
            h.SyncedVersion = t.Version;
        }
    }

    private void PreStepBody(Rigidbody b, float step)
    {
        var h = b.m_Handle!;
        var n = h.Native;
        var s = b.CurrentSettings();
        // Settings go first, because the kinematic tests below read the motion type this may
        // change.
        if (s != h.Applied) ApplyBodySettings(b, initial: false);
        if (b.Transform.Version != h.SyncedVersion)
        {
            // A kinematic body moved a little travels there during the step, pushing what it meets.
            var t = b.Transform;
            // A body that has not stepped yet, or already has an explicit target, is placed at its
            // transform instead.
            if (n.MotionType == MotionType.Kinematic && h.Stepped && !b.m_HasMoveTarget && !b.m_HasRotationTarget
                && Vector3.DistanceSquared(t.Position, JitterMath.ToEngine(n.Position)) <= TeleportDistance * TeleportDistance)
            {
                b.m_MoveTarget = t.Position;
                b.m_HasMoveTarget = true;
                b.m_RotationTarget = Quaternion.Normalize(t.Rotation);
                b.m_HasRotationTarget = true;
                h.SyncedVersion = t.Version;
            }
            else
            {
                SyncBodyFromTransform(b);
            }
        }
        h.Stepped = true;
        // Taken after a teleport but before targets are applied, so Interpolate does not smear a
        // teleport, yet does blend a move towards a target.
        h.PreviousPosition = JitterMath.ToEngine(n.Position);
        h.PreviousRotation = JitterMath.ToEngine(n.Orientation);
        if (b.m_HasMoveTarget || b.m_HasRotationTarget)
        {
            // A target left unset falls back to the current pose, so asking only for a position
            // leaves the rotation alone.
            var target = b.m_HasMoveTarget ? b.m_MoveTarget : JitterMath.ToEngine(n.Position);
            var targetRotation = b.m_HasRotationTarget ? b.m_RotationTarget : JitterMath.ToEngine(n.Orientation);
            if (n.MotionType == MotionType.Kinematic)
            {
                // The velocity that covers the gap in exactly one step: 0.1 units at a step of
                // 0.02 gives 5 units per second.
                n.Velocity = JitterMath.ToJitter((target - JitterMath.ToEngine(n.Position)) / step);
                n.AngularVelocity = JitterMath.ToJitter(AngularVelocityTowards(JitterMath.ToEngine(n.Orientation), targetRotation, step));
                h.KinematicMoved = true;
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
        else if (h.KinematicMoved)
        {
            // The first step without a new target stops the body, which would otherwise coast on
            // at the velocity set to reach the last one.
            n.Velocity = JVector.Zero;
            n.AngularVelocity = JVector.Zero;
            h.KinematicMoved = false;
        }
    }

    /// <summary>
    /// Finds the turn between the two rotations and spreads it over one step, in radians per
    /// second. A quarter turn about Y has W of about 0.707, so the angle is 1.571, and a step of
    /// 0.02 gives about 78.5 about Y.
    /// </summary>
    internal static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negation are the same rotation; a non-negative W picks the shorter
        // way, so 270 degrees becomes 90 the other way.
        if (delta.W < 0f) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        // With almost no turn there is no usable axis, and the division below would be by nearly
        // zero.
        if (s < 1e-6f) return Vector3.Zero;
        return new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / step);
    }

    public bool WriteBack(Rigidbody b)
    {
        var n = b.m_Native;
        if (n is null || n.MotionType == MotionType.Static) return false;
        var h = b.m_Handle!;
        var t = b.Transform;
        // A sleeping body is skipped only while its transform still agrees; otherwise the solver's
        // place is written over it.
        if (!n.IsActive && t.Version == h.SyncedVersion) return false;
        var pos = JitterMath.ToEngine(n.Position);
        var rot = JitterMath.ToEngine(n.Orientation);
        if (t.Parent is null) t.SetLocalPositionAndRotation(pos, rot);
        else t.SetPositionAndRotation(pos, rot);
        h.SyncedVersion = t.Version;
        return true;
    }

    internal void SyncBodyFromTransform(Rigidbody b)
    {
        var n = b.m_Native;
        if (n is null) return;
        var t = b.Transform;
        // Recorded before the finite check, so a bad place is reported once per change rather than
        // at each step.
        b.m_Handle!.SyncedVersion = t.Version;
        if (!JitterMath.IsFinite(t.Position))
        {
            Log.ErrorFormat(b, "Rigidbody on '{0}': its transform is not a finite place ({1}); the body stays where it was", b.Name, t.Position);
            return;
        }
        n.Position = JitterMath.ToJitter(t.Position);
        n.Orientation = JitterMath.ToJitter(Quaternion.Normalize(t.Rotation));
        n.SetActivationState(true);
    }

    internal void AddBody(Rigidbody b)
    {
        if (m_Solver.IsDisposed) return;
        if (b.m_Native is not null) return;
        b.m_World = m_Owner;
        var n = m_Solver.CreateRigidBody();
        n.Tag = b;
        var handle = m_FreeHandles.Count > 0 ? m_FreeHandles.Pop() : new BodyHandle3D();
        handle.Reset(n);
        b.m_Handle = handle;
        var t = b.Transform;
        n.Position = JitterMath.ToJitter(t.Position);
        n.Orientation = JitterMath.ToJitter(Quaternion.Normalize(t.Rotation));
        handle.SyncedVersion = t.Version;
        b.m_WorldIndex = m_Bodies.Count;
        m_Bodies.Add(b);
        // Passing initial holds back the mass update, which has to wait until the shapes are
        // attached below.
        ApplyBodySettings(b, initial: true);

        b.SceneObject.GetComponentsInChildren(m_Below);
        // Colliders registered before this body joined are rebuilt to attach to it; the FindBody
        // test leaves out those that belong to another body further down.
        for (int i = 0; i < m_Below.Count; i++)
            if (m_Below[i].m_Registered && ReferenceEquals(m_Below[i].FindBody(), b)) m_Owner.Colliders.Rebuild(m_Below[i]);
        m_Below.Clear();
        // Inertia is computed from the attached shapes, so this must follow the rebuilds.
        UpdateMass(b);
        m_Owner.Joints.RetryAll();
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (m_Solver.IsDisposed) return;
        var n = b.m_Native;
        if (n is null) return;
        // Joints and shapes come off while the solver body still exists; the colliders are then
        // queued to be placed anew.
        m_Owner.Joints.DetachJointsOf(b);
        for (int i = b.m_Attached.Count - 1; i >= 0; i--)
        {
            var c = b.m_Attached[i];
            m_Owner.Colliders.DetachShape(c);
            m_Owner.Colliders.QueuePending(c);
        }
        b.m_Attached.Clear();
        m_Solver.Remove(n);
        n.Tag = null;
        WorldList.SwapRemove(m_Bodies, b);
        m_FreeHandles.Push(b.m_Handle!);
        // The handle may now go to another body, so this one must let go of it.
        b.m_Handle = null;
    }

    private void ApplyBodySettings(Rigidbody b, bool initial)
    {
        var h = b.m_Handle!;
        var n = h.Native;
        var s = b.CurrentSettings();
        // Read before Applied is overwritten, for the comparison at the end.
        var old = h.Applied;
        var type = s.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (n.MotionType != type) n.MotionType = type;
        n.AffectedByGravity = s.UseGravity;
        // The solver damps by a fraction per step; drag is per second.
        float step = m_Owner.Runtime.Time.FixedDeltaTime > 0f ? m_Owner.Runtime.Time.FixedDeltaTime : 0.02f;
        // Drag 0.5 at a step of 0.02 damps 0.01 per step; drag 60 would give 1.2 and is held at 1.
        n.Damping = (Math.Clamp(Finite(s.Drag) * step, 0f, 1f), Math.Clamp(Finite(s.AngularDrag) * step, 0f, 1f));
        n.EnableCcd = s.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        n.AllowedMotion = ToMotionAxes(s.Constraints);
        h.Applied = s;
        // UpdateMass ignores kinematic bodies, so a return to dynamic must set the mass again even
        // if its value did not change.
        if (!initial && (s.Mass != old.Mass || s.IsKinematic != old.IsKinematic)) UpdateMass(b);
    }

    /// <summary>
    /// Starts with full freedom and clears one axis per flag, so flags combine freely and none
    /// leaves the body unrestricted.
    /// </summary>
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

    internal static void UpdateMass(Rigidbody b)
    {
        var n = b.m_Native;
        if (n is null || n.MotionType != MotionType.Dynamic) return;
        float mass = float.IsFinite(b.Mass) && b.Mass > 0f ? b.Mass : 1f;
        // Also reached for NaN, which compares unequal to everything, including itself.
        if (mass != b.Mass) Log.WarningFormat(b, "Rigidbody on '{0}': mass {1} must be positive; using 1", b.Name, b.Mass);
        n.SetMassInertia(mass);
    }

    /// <summary>
    /// Negative, NaN and infinite drag count as none.
    /// </summary>
    private static float Finite(float v) => float.IsFinite(v) ? MathF.Max(0f, v) : 0f;
}
