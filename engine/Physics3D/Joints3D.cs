/*
 * Keeps the list of character joints and gives each one three solver constraints: a ball socket, a
 * twist limit and a swing cone. A joint without a handle is waiting for its bodies, and PreStep,
 * RetryAll and AddJoint try to join it. PreStep runs before the solver steps; CheckJointBreaks
 * runs after, because it reads the impulses of that step. Joining and letting go also maintain
 * m_NoCollisionPairs, which KeepsApart reads when the world filters pairs.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// The character joints of a 3D world: made once both bodies are in the world, remade when their settings change,
/// taken away with a body that leaves, broken when pulled harder than they bear; also the body pairs they keep from
/// colliding.
/// </summary>
internal sealed class Joints3D
{
    private readonly Physics3DWorld m_Owner;
    private readonly World m_Solver;
    private readonly List<CharacterJoint> m_Joints = new(16);
    private readonly List<CharacterJoint> m_ScratchJoints = new(4);
    private readonly List<Component> m_ScratchComponents = new(4);
    private readonly HashSet<long> m_NoCollisionPairs = new();
    /// <summary>
    /// Handles of joints that were let go, emptied and ready for the next joint, which saves an
    /// allocation on each remake.
    /// </summary>
    private readonly Stack<JointHandle3D> m_FreeHandles = new();

    public Joints3D(Physics3DWorld owner, World solver)
    {
        m_Owner = owner;
        m_Solver = solver;
    }

    public void PreStep(float step)
    {
        for (int i = 0; i < m_Joints.Count; i++)
        {
            var j = m_Joints[i];
            // Constraints are not edited in place: changed settings drop them, and the next line
            // makes them anew in the same pass.
            if (j.m_Handle is { } h && j.CurrentSettings() != h.Applied) DestroyNativeJoint(j);
            if (j.m_Handle is null) TryCreateJoint(j);
            if (j.m_Handle is { } joined) ApplyLimitSprings(j, joined, step);
        }
    }

    /// <summary>Whether a joint between the two bodies keeps them from colliding.</summary>
    public bool KeepsApart(Rigidbody a, Rigidbody b)
        => m_NoCollisionPairs.Count > 0 && m_NoCollisionPairs.Contains(ObjectPairKey.Of(a, b));

    /// <summary>Joints waiting for a body try again.</summary>
    public void RetryAll()
    {
        for (int i = 0; i < m_Joints.Count; i++)
            if (m_Joints[i].m_Handle is null) TryCreateJoint(m_Joints[i]);
    }

    /// <summary>A body leaving the world takes its joints with it.</summary>
    public void DetachJointsOf(Rigidbody b)
    {
        for (int i = 0; i < m_Joints.Count; i++)
        {
            var j = m_Joints[i];
            // Compares the bodies stored in the handle, since the joint's ConnectedBody may have
            // been changed after joining. The joint stays listed without a handle, so it joins
            // again once its bodies are back.
            if (j.m_Handle is { } h && (ReferenceEquals(h.Body, b) || ReferenceEquals(h.Connected, b))) DestroyNativeJoint(j);
        }
    }

    public void Clear() => m_Joints.Clear();

    internal void AddJoint(CharacterJoint j)
    {
        if (m_Solver.IsDisposed) return;
        if (j.m_WorldIndex >= 0) return;
        j.m_World = m_Owner;
        // The index equals the joint's place in m_Joints, so it is read before the Add. A negative
        // index means not listed.
        j.m_WorldIndex = m_Joints.Count;
        j.m_ProblemLogged = false;
        m_Joints.Add(j);
        TryCreateJoint(j);
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        if (m_Solver.IsDisposed) return;
        if (j.m_WorldIndex < 0) return;
        // Must come before the removal from the list, as PreStep and DetachJointsOf reach only
        // listed joints.
        DestroyNativeJoint(j);
        WorldList.SwapRemove(m_Joints, j);
    }

    private void TryCreateJoint(CharacterJoint j)
    {
        // A broken joint is not made again, even if it is still listed when PreStep or RetryAll
        // comes by.
        if (j.m_Handle is not null || j.m_Broken) return;
        var own = j.SceneObject.GetComponent<Rigidbody>();
        var connected = j.ConnectedBody;
        if (JointBodies.IsBlocked(own, connected, nameof(Rigidbody), out var problem))
        {
            LogJointProblem(j, problem);
            return;
        }
        // A body not yet in the world is no error: return quietly and let a later try succeed.
        if (own.m_Native is null || (connected is not null && connected.m_Native is null)) return;

        var t = own.Transform;
        var worldAnchor = t.TransformPoint(j.Anchor);
        RigidBody other;
        if (connected is not null)
        {
            other = connected.m_Native!;
            // With auto-configure, the own anchor decides and the connected anchor is written back
            // to the joint. Otherwise the connected anchor decides where the socket sits and the
            // own anchor has no say.
            if (j.AutoConfigureConnectedAnchor) j.ConnectedAnchor = connected.Transform.InverseTransformPoint(worldAnchor);
            else worldAnchor = connected.Transform.TransformPoint(j.ConnectedAnchor);
        }
        else
        {
            // Without a connected body the solver's null body stands for the world, and
            // ConnectedAnchor is a world position.
            other = m_Solver.NullBody;
            if (j.AutoConfigureConnectedAnchor) j.ConnectedAnchor = worldAnchor;
            else worldAnchor = j.ConnectedAnchor;
        }
        var axis = SafeNormalize(t.TransformDirection(j.Axis), Axes.X);
        var own3 = own.m_Native;

        var socket = m_Solver.CreateConstraint<BallSocket>(other, own3);
        socket.Initialize(JitterMath.ToJitter(worldAnchor));
        var twist = m_Solver.CreateConstraint<TwistAngle>(other, own3);
        float low = Finite(j.LowTwistLimit.Limit, -20f), high = Finite(j.HighTwistLimit.Limit, 70f);
        // Limits given in the wrong order are exchanged: low 50 and high -10 become -10 to 50. The
        // clamp below then keeps both within 179 degrees either way.
        if (high < low) (low, high) = (high, low);
        twist.Initialize(JitterMath.ToJitter(axis), JitterMath.ToJitter(axis), AngularLimit.FromDegree(Math.Clamp(low, -179f, 179f), Math.Clamp(high, -179f, 179f)));
        // Tilting towards the swing axis turns about the axis across both (swing 2); tilting across it turns about the swing axis (swing 1).
        var swingAxis = t.TransformDirection(j.SwingAxis);
        // Takes out the part along the twist axis, leaving the swing axis at a right angle to it:
        // axis (1, 0, 0) and swing axis (1, 1, 0) give (0, 1, 0).
        swingAxis -= axis * Vector3.Dot(swingAxis, axis);
        // A swing axis parallel to the twist axis leaves nothing to normalize, so another
        // perpendicular is used. It is crossed with Y, or with X when the axis is within about 26
        // degrees of Y, where the cross product with Y would shrink towards zero.
        swingAxis = SafeNormalize(swingAxis, MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Axes.Y)) : Vector3.Normalize(Vector3.Cross(axis, Axes.X)));
        var swing = m_Solver.CreateConstraint<EllipticalConeLimit>(other, own3);
        swing.Initialize(JitterMath.ToJitter(axis), JitterMath.ToJitter(swingAxis),
            AngularLimit.FromDegree(0f, SwingLimit(j.Swing2Limit)), AngularLimit.FromDegree(0f, SwingLimit(j.Swing1Limit)));

        var h = m_FreeHandles.Count > 0 ? m_FreeHandles.Pop() : new JointHandle3D();
        h.Socket = socket;
        h.Twist = twist;
        h.Swing = swing;
        h.Body = own;
        h.Connected = connected;
        j.m_Handle = h;
        if (!j.EnableCollision && connected is not null) m_NoCollisionPairs.Add(ObjectPairKey.Of(own, connected));
        // Wakes the body, so a sleeping one responds to its new constraints.
        own3.SetActivationState(true);
        // Taken last, because ConnectedAnchor may have been written above. An earlier snapshot
        // could differ from the joint's settings and make PreStep rebuild the joint.
        h.Applied = j.CurrentSettings();
    }

    /// <summary>Set every step, as the mapping depends on the step length.</summary>
    private void ApplyLimitSprings(CharacterJoint j, JointHandle3D h, float step)
    {
        (h.Twist.Softness, h.Twist.Bias) = LimitSpringMapping.For(j.TwistLimitSpring, step, m_Solver.SubstepCount);
        (h.Swing.Softness, h.Swing.Bias) = LimitSpringMapping.For(j.SwingLimitSpring, step, m_Solver.SubstepCount);
    }

    /// <summary>
    /// The sign is dropped and the cone is never fully closed: -30 gives 30, 0 gives 0.5 and NaN
    /// gives 40 degrees.
    /// </summary>
    private static float SwingLimit(SoftJointLimit limit) => Math.Clamp(MathF.Abs(Finite(limit.Limit, 40f)), 0.5f, 177f);

    /// <summary>
    /// Vectors shorter than about a millionth, or not finite, give the fallback, which is returned
    /// as it is and so must already have unit length.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
        => v.LengthSquared() > 1e-12f && JitterMath.IsFinite(v) ? Vector3.Normalize(v) : fallback;

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    private void DestroyNativeJoint(CharacterJoint j)
    {
        if (j.m_Handle is not { } h) return;
        if (h.Socket.IsValid) m_Solver.Remove(h.Socket);
        if (h.Twist.IsValid) m_Solver.Remove(h.Twist);
        if (h.Swing.IsValid) m_Solver.Remove(h.Swing);
        // Needs the handle's bodies, so it comes before they are cleared. Removing a pair that was
        // not added does nothing.
        if (h.Connected is not null) m_NoCollisionPairs.Remove(ObjectPairKey.Of(h.Body, h.Connected));
        h.Socket = null!;
        h.Twist = null!;
        h.Swing = null!;
        h.Body = null!;
        h.Connected = null;
        j.m_Handle = null;
        m_FreeHandles.Push(h);
    }

    public void CheckJointBreaks(float step)
    {
        // Turns impulses into forces: with a step of 0.02 the factor is 50, so an impulse of 5
        // counts as 250. The step must be above zero, which the world checks before stepping.
        float inv = 1f / step;
        m_ScratchJoints.Clear();
        for (int i = 0; i < m_Joints.Count; i++)
        {
            var j = m_Joints[i];
            if (j.m_Handle is not { } h) continue;
            float force = JitterMath.ToEngine(h.Socket.Impulse).Length() * inv;
            float torque = (MathF.Abs(h.Twist.Impulse) + MathF.Abs(h.Swing.Impulse)) * inv;
            j.CurrentForce = force;
            j.CurrentTorque = torque;
            // An infinite limit never breaks, since no value is greater than it.
            if (force > j.BreakForce || torque > j.BreakTorque) m_ScratchJoints.Add(j);
        }
        // Breaking waits for a second pass, because handlers and Destroy may change m_Joints.
        for (int i = 0; i < m_ScratchJoints.Count; i++)
        {
            var j = m_ScratchJoints[i];
            DestroyNativeJoint(j);
            // Set before the handlers run, so nothing they do can get this joint made again.
            j.m_Broken = true;
            var o = j.SceneObject;
            m_ScratchComponents.Clear();
            ReportReceivers.Collect<IJointBreakHandler>(o, m_ScratchComponents);
            foreach (var c in m_ScratchComponents)
            {
                try { ((IJointBreakHandler)c).OnJointBreak(j); }
                catch (Exception e) { Log.Exception(e, c); }
            }
            m_ScratchComponents.Clear();
            // Destroyed only after the handlers have been called with it.
            EngineObject.Destroy(j);
        }
        m_ScratchJoints.Clear();
    }

    private static void LogJointProblem(CharacterJoint j, string problem)
    {
        // Joining is tried again every step, so without this flag the same error would fill the
        // log. AddJoint resets it.
        if (j.m_ProblemLogged) return;
        j.m_ProblemLogged = true;
        Log.ErrorFormat(j, "CharacterJoint on '{0}': {1}; the joint does nothing", j.Name, problem);
    }
}
