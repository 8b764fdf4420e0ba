/*
 * Holds the enabled hinges of one world in a single list and gives each a solver revolute joint
 * through a pooled JointHandle2D; a hinge whose m_Handle is null is listed but not joined.
 * AddJoint tries to join at once, and PreStep retries those without a handle and brings changed
 * settings of the others to the solver. CheckJointBreaks reads the loads of the last step, so it
 * belongs after the solver has stepped. DetachJointsOf and RetryJointsOf take a body's hinges
 * apart and rejoin them without touching the list.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Pavo.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// The hinge joints of a 2D world: made once both bodies are in the world, remade when what they connect changes,
/// taken away with a body that leaves and back when it returns, and broken when pulled harder than they bear.
/// </summary>
internal sealed class Joints2D
{
    private readonly Physics2DWorld m_Owner;
    private readonly World m_Solver;
    private readonly List<HingeJoint2D> m_Joints = new(16);
    private readonly List<HingeJoint2D> m_ScratchJoints = new(4);
    private readonly List<Component> m_ScratchComponents = new(8);
    private readonly Stack<JointHandle2D> m_FreeHandles = new();
    private Body? m_Ground;

    public Joints2D(Physics2DWorld owner, World solver)
    {
        m_Owner = owner;
        m_Solver = solver;
    }

    public void PreStep()
    {
        for (int i = 0; i < m_Joints.Count; i++) PreStepJoint(m_Joints[i]);
    }

    private void PreStepJoint(HingeJoint2D j)
    {
        if (j.m_Handle is not { } h)
        {
            TryCreateJoint(j);
            return;
        }
        var s = j.CurrentSettings();
        if (s == h.Applied) return;
        var a = h.Applied;
        // The solver joint is built from these four values, so a change needs a new joint, which
        // also restarts JointAngle from the current pose. Motor, limits and EnableCollision can be
        // set on the live joint.
        if (!ReferenceEquals(s.ConnectedBody, a.ConnectedBody) || s.Anchor != a.Anchor || s.ConnectedAnchor != a.ConnectedAnchor
            || s.AutoConfigureConnectedAnchor != a.AutoConfigureConnectedAnchor)
        {
            DestroyNativeJoint(j);
            TryCreateJoint(j);
            return;
        }
        ApplyJointSettings(j);
    }

    public void CheckJointBreaks(float step)
    {
        // The solver stores impulses, so loads are impulse divided by time: with a step of 0.02,
        // inv is 50 and an impulse of 2 reads as 100 newtons. The step must be above zero.
        float inv = 1f / step;
        m_ScratchJoints.Clear();
        for (int i = 0; i < m_Joints.Count; i++)
        {
            var j = m_Joints[i];
            if (j.m_Handle is not { } h) continue;
            var force = AetherMath.ToEngine(h.Native.GetReactionForce(inv));
            float torque = h.Native.GetReactionTorque(inv);
            j.ReactionForce = force;
            j.ReactionTorque = torque;
            // Overloaded hinges are only gathered here, because breaking calls handlers that may
            // add or remove hinges and so reorder m_Joints. The comparison is strict, so the
            // default infinite limits never break.
            if (force.Length() > j.BreakForce || MathF.Abs(torque) > j.BreakTorque) m_ScratchJoints.Add(j);
        }
        for (int i = 0; i < m_ScratchJoints.Count; i++) BreakJoint(m_ScratchJoints[i]);
        m_ScratchJoints.Clear();
    }

    private void BreakJoint(HingeJoint2D j)
    {
        // A handler called for an earlier break may already have taken this hinge apart.
        if (j.m_Handle is null) return;
        DestroyNativeJoint(j);
        // Set before the handlers run, so that TryCreateJoint refuses to join the hinge again
        // while it awaits destruction.
        j.m_Broken = true;
        var o = j.SceneObjectOrNull;
        if (o is not null)
        {
            m_ScratchComponents.Clear();
            ReportReceivers.Collect<IJointBreakHandler2D>(o, m_ScratchComponents);
            foreach (var c in m_ScratchComponents)
            {
                try { ((IJointBreakHandler2D)c).OnJointBreak2D(j); }
                catch (Exception e) { Log.Exception(e, c); }
            }
            m_ScratchComponents.Clear();
        }
        EngineObject.Destroy(j);
    }

    internal void AddJoint(HingeJoint2D j)
    {
        if (j.m_WorldIndex >= 0) return;
        j.m_World = m_Owner;
        j.m_WorldIndex = m_Joints.Count;
        j.m_ProblemLogged = false;
        m_Joints.Add(j);
        TryCreateJoint(j);
    }

    internal void RemoveJoint(HingeJoint2D j)
    {
        if (j.m_WorldIndex < 0) return;
        DestroyNativeJoint(j);
        WorldList.SwapRemove(m_Joints, j);
    }

    private void TryCreateJoint(HingeJoint2D j)
    {
        // With the solver locked in mid-step no joint can be added; the hinge stays listed and the
        // next PreStep tries again.
        if (j.m_Handle is not null || j.m_Broken || m_Solver.IsLocked) return;
        Rigidbody2D? own = null;
        var o = j.SceneObject;
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is Rigidbody2D rb && !rb.IsDestroyed) { own = rb; break; }
        var connected = j.ConnectedBody;
        if (JointBodies.IsBlocked(own, connected, nameof(Rigidbody2D), out var problem))
        {
            LogJointProblem(j, problem);
            return;
        }
        // Wait for bodies that are not in the world yet (disabled or not yet enabled).
        if (own.m_Native is null || (connected is not null && connected.m_Native is null)) return;

        var ownNative = own.m_Native;
        var scale = own.Transform.LossyScale;
        // Solver bodies carry position and rotation but no scale, so it is multiplied in here:
        // anchor (0.5, 0) at scale (2, 1) becomes (1, 0).
        var anchor = new Vector2(j.Anchor.X * scale.X, j.Anchor.Y * scale.Y);
        var worldAnchor = ownNative.GetWorldPoint(AetherMath.ToAether(anchor));
        Body other;
        AVector2 otherLocal;
        if (connected is not null)
        {
            other = connected.m_Native!;
            if (j.AutoConfigureConnectedAnchor)
            {
                otherLocal = other.GetLocalPoint(ref worldAnchor);
                var cs = connected.Transform.LossyScale;
                // Stored unscaled, the reverse of the branch below: a solver-local (3, 0) on a
                // body scaled (3, 1) is kept as (1, 0).
                j.ConnectedAnchor = new Vector2(Div(otherLocal.X, cs.X), Div(otherLocal.Y, cs.Y));
            }
            else
            {
                var cs = connected.Transform.LossyScale;
                otherLocal = new AVector2(j.ConnectedAnchor.X * cs.X, j.ConnectedAnchor.Y * cs.Y);
            }
        }
        else
        {
            // One static body serves all hinges without a connected body. It sits unrotated at the
            // origin, so its local points equal world points.
            other = m_Ground ??= m_Solver.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            if (j.AutoConfigureConnectedAnchor) j.ConnectedAnchor = AetherMath.ToEngine(worldAnchor);
            otherLocal = AetherMath.ToAether(j.ConnectedAnchor);
        }
        // The connected body goes first and the own body second, which makes angle, speed and
        // motor direction those of this body relative to the connected one.
        var native = new RevoluteJoint(other, ownNative, otherLocal, AetherMath.ToAether(anchor), useWorldCoordinates: false);
        native.Tag = j;
        m_Solver.Add(native);
        var h = m_FreeHandles.Count > 0 ? m_FreeHandles.Pop() : new JointHandle2D();
        h.Native = native;
        h.Body = own;
        h.Connected = connected;
        j.m_Handle = h;
        ApplyJointSettings(j);
        ownNative.Awake = true;
        other.Awake = true;
    }

    /// <summary>
    /// A scale of practically zero leaves the value undivided instead of producing an infinite or
    /// NaN anchor.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void ApplyJointSettings(HingeJoint2D j)
    {
        var h = j.m_Handle!;
        var n = h.Native;
        n.CollideConnected = j.EnableCollision;
        n.MotorEnabled = j.UseMotor;
        n.MotorSpeed = BodySync2D.Finite(j.Motor.MotorSpeed) * AetherMath.Deg2Rad;
        n.MaxMotorTorque = Math.Max(0f, BodySync2D.Finite(j.Motor.MaxMotorTorque));
        float lo = BodySync2D.Finite(j.Limits.Min) * AetherMath.Deg2Rad, hi = BodySync2D.Finite(j.Limits.Max) * AetherMath.Deg2Rad;
        // Limits entered in reverse are swapped: Min 90 and Max -30 allow -30 to 90 degrees.
        if (hi < lo) (lo, hi) = (hi, lo);
        n.SetLimits(lo, hi);
        n.LimitEnabled = j.UseLimits;
        n.BodyA.Awake = true;
        n.BodyB.Awake = true;
        // Taken after TryCreateJoint has written an automatic ConnectedAnchor; otherwise
        // PreStepJoint would see a difference and remake the joint.
        h.Applied = j.CurrentSettings();
    }

    private void DestroyNativeJoint(HingeJoint2D j)
    {
        if (j.m_Handle is not { } h) return;
        // Removing a body from the solver also removes its joints, so this one may already be
        // gone.
        if (h.Native.World is not null) m_Solver.Remove(h.Native);
        h.Native.Tag = null;
        h.Native = null!;
        h.Body = null!;
        h.Connected = null;
        j.m_Handle = null;
        // Applied keeps its old values in the pool; ApplyJointSettings overwrites them on reuse.
        m_FreeHandles.Push(h);
    }

    /// <summary>A body leaving the world takes its joints with it; they come back when it returns.</summary>
    internal void DetachJointsOf(Rigidbody2D b)
    {
        for (int i = 0; i < m_Joints.Count; i++)
        {
            var j = m_Joints[i];
            // Compares the bodies actually joined, as ConnectedBody may have been reassigned
            // since.
            if (j.m_Handle is { } h && (ReferenceEquals(h.Body, b) || ReferenceEquals(h.Connected, b))) DestroyNativeJoint(j);
        }
    }

    internal void RetryJointsOf(Rigidbody2D b)
    {
        for (int i = 0; i < m_Joints.Count; i++)
        {
            var j = m_Joints[i];
            // A hinge still missing its other body stays waiting, and joins when that one arrives.
            if (j.m_Handle is null && (ReferenceEquals(j.ConnectedBody, b) || ReferenceEquals(j.SceneObjectOrNull, b.SceneObjectOrNull))) TryCreateJoint(j);
        }
    }

    private static void LogJointProblem(HingeJoint2D j, string problem)
    {
        // A blocked hinge is retried at each PreStep, so the error is logged once until AddJoint
        // clears the flag.
        if (j.m_ProblemLogged) return;
        j.m_ProblemLogged = true;
        Log.ErrorFormat(j, "HingeJoint2D on '{0}': {1}; the joint does nothing", j.Name, problem);
    }
}
