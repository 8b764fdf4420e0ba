using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// The colliders of a 3D world: their shapes on the body they belong to (or on a carrier of their own when they have
/// none), remade when their shape or body changes, and the carriers following their transforms.
/// </summary>
internal sealed class ColliderShapes3D
{
    private const float TeleportDistance = 2f;

    private readonly Physics3DWorld m_Owner;
    private readonly World m_Solver;
    private readonly List<Collider> m_Colliders = new(64);
    private readonly List<Collider> m_PendingColliders = new(8);

    public ColliderShapes3D(Physics3DWorld owner, World solver)
    {
        m_Owner = owner;
        m_Solver = solver;
    }

    public int Count => m_Colliders.Count;

    public void PreStep(float step)
    {
        for (int i = 0; i < m_Colliders.Count; i++) PreStepCollider(m_Colliders[i], step);
    }

    internal void QueuePending(Collider c)
    {
        if (!m_PendingColliders.Contains(c)) m_PendingColliders.Add(c);
    }

    public void Clear()
    {
        m_Colliders.Clear();
        m_PendingColliders.Clear();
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
        carrier.AngularVelocity = JitterMath.ToJitter(BodySync3D.AngularVelocityTowards(JitterMath.ToEngine(carrier.Orientation), rotation, step));
        carrier.SetActivationState(true);
        c.m_CarrierMoving = true;
    }

    internal void AddCollider(Collider c)
    {
        if (m_Solver.IsDisposed) return;
        if (c.m_Registered) return;
        c.m_World = m_Owner;
        c.m_Registered = true;
        c.m_WorldIndex = m_Colliders.Count;
        m_Colliders.Add(c);
        Rebuild(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (m_Solver.IsDisposed) return;
        if (!c.m_Registered) return;
        DetachShape(c);
        DestroyCarrier(c);
        c.m_Registered = false;
        c.m_HasApplied = false;
        WorldList.SwapRemove(m_Colliders, c);
        m_PendingColliders.Remove(c);
    }

    internal void Rebuild(Collider c)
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
        if (body is not null) BodySync3D.UpdateMass(body);
        if (previous is not null && !ReferenceEquals(previous, body)) BodySync3D.UpdateMass(previous);
    }

    private RigidBody CreateCarrier(Collider c)
    {
        var n = m_Solver.CreateRigidBody();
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
        m_Solver.Remove(c.m_Carrier);
        if (ReferenceEquals(c.m_Native, c.m_Carrier)) c.m_Native = null;
        c.m_Carrier = null;
    }

    internal void DetachShape(Collider c)
    {
        if (c.m_Shape is not null)
        {
            m_Owner.Contacts.EndAllOf(c);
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

    public void FlushPending()
    {
        if (m_PendingColliders.Count == 0) return;
        for (int i = 0; i < m_PendingColliders.Count; i++)
        {
            var c = m_PendingColliders[i];
            if (c.m_Registered && c.IsActiveAndEnabled && c.SceneObject.ActiveInHierarchy) Rebuild(c);
        }
        m_PendingColliders.Clear();
    }
}
