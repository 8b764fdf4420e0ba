/*
 * Keeps a solver shape for each registered collider, on its Rigidbody's solver body or on a
 * carrier body when it has none. Adding a collider builds its shape at once; PreStep then rebuilds
 * it if its parent or signature changed, and otherwise lets a carrier chase its transform. Rebuild
 * is the common path: detach, find the body, record the signature, attach the new shape, update
 * mass. Each collider's state lives in its handle, which returns to a pool on removal, as carriers
 * do.
 */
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
    /// <summary>
    /// Distance in world units beyond which a carrier is placed at its target instead of being
    /// driven there by velocity.
    /// </summary>
    private const float TeleportDistance = 2f;

    private readonly Physics3DWorld m_Owner;
    private readonly World m_Solver;
    private readonly List<Collider> m_Colliders = new(64);
    private readonly List<Collider> m_PendingColliders = new(8);
    private readonly Stack<ShapeHandle3D> m_FreeHandles = new();
    private readonly Stack<Carrier3D> m_FreeCarriers = new();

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
        // One entry per collider, so queueing it twice still rebuilds it once.
        if (!m_PendingColliders.Contains(c)) m_PendingColliders.Add(c);
    }

    public void Clear()
    {
        m_Colliders.Clear();
        m_PendingColliders.Clear();
    }

    private void PreStepCollider(Collider c, float step)
    {
        var h = c.m_Handle!;
        if (!ReferenceEquals(c.Transform.Parent, h.AppliedParent))
        {
            // Moved in the hierarchy: it may belong to another body now.
            Rebuild(c);
            return;
        }
        // Without a body the signature's pose is the identity, so moving such a collider causes no
        // rebuild and is left to FollowTransform.
        var sig = c.ComputeSignature(c.m_Body);
        if (!h.HasApplied || !ColliderSignature.Same(in sig, in h.Applied))
        {
            Rebuild(c);
            return;
        }
        if (h.Carrier is { } k) FollowTransform(c, k, step);
    }

    private static void FollowTransform(Collider c, Carrier3D k, float step)
    {
        var carrier = k.Body;
        var t = c.Transform;
        if (t.Version == k.Version)
        {
            // The transform has rested since the last step, so the velocity given then must be
            // cleared or the carrier would drift past its target.
            if (k.Moving)
            {
                carrier.Velocity = JVector.Zero;
                carrier.AngularVelocity = JVector.Zero;
                k.Moving = false;
            }
            return;
        }
        k.Version = t.Version;
        var target = t.Position;
        var rotation = Quaternion.Normalize(t.Rotation);
        var delta = target - JitterMath.ToEngine(carrier.Position);
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            carrier.Position = JitterMath.ToJitter(target);
            carrier.Orientation = JitterMath.ToJitter(rotation);
            return;
        }
        // A static body is not moved by velocity, so the first move makes the carrier kinematic;
        // nothing here turns it back.
        if (carrier.MotionType == MotionType.Static) carrier.MotionType = MotionType.Kinematic;
        // Covers the whole gap in one step: 0.1 units at a step of 0.02 gives 5 units per second.
        carrier.Velocity = JitterMath.ToJitter(delta / step);
        carrier.AngularVelocity = JitterMath.ToJitter(BodySync3D.AngularVelocityTowards(JitterMath.ToEngine(carrier.Orientation), rotation, step));
        carrier.SetActivationState(true);
        k.Moving = true;
    }

    internal void AddCollider(Collider c)
    {
        if (m_Solver.IsDisposed) return;
        if (c.m_Registered) return;
        c.m_World = m_Owner;
        var h = m_FreeHandles.Count > 0 ? m_FreeHandles.Pop() : new ShapeHandle3D();
        h.Reset();
        c.m_Handle = h;
        // Taken before the Add, so it equals the slot the collider is about to fill.
        c.m_WorldIndex = m_Colliders.Count;
        m_Colliders.Add(c);
        Rebuild(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (m_Solver.IsDisposed) return;
        if (!c.m_Registered) return;
        // Detaching and destroying the carrier both read the handle, so it is pooled and cleared
        // only after them.
        DetachShape(c);
        DestroyCarrier(c);
        WorldList.SwapRemove(m_Colliders, c);
        m_PendingColliders.Remove(c);
        m_FreeHandles.Push(c.m_Handle!);
        c.m_Handle = null;
    }

    internal void Rebuild(Collider c)
    {
        if (c.m_Handle is not { } h) return;
        // Read before DetachShape, which clears m_Body; the old body is needed below to correct
        // its mass.
        var previous = c.m_Body;
        DetachShape(c);
        var body = c.FindBody();
        var sig = c.ComputeSignature(body);
        // Recorded even if no shape results, so invalid sizes are not retried each step but only
        // after a change.
        h.Applied = sig;
        h.HasApplied = true;
        h.AppliedParent = c.Transform.Parent;
        RigidBody native;
        if (body is not null)
        {
            DestroyCarrier(c);
            // Not null here, because FindBody returns only bodies that have a native one.
            native = body.m_Native!;
            c.m_Body = body;
            body.m_Attached.Add(c);
        }
        else
        {
            c.m_Body = null;
            native = (h.Carrier ??= CreateCarrier(c)).Body;
        }
        h.Native = native;
        var shape = c.MakeShape(in sig);
        if (shape is not null)
        {
            h.AppliedTrigger = sig.IsTrigger;
            // Preserve leaves the body's mass alone while shapes change; UpdateMass below sets it
            // once the shape is in place.
            native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            h.Shape = shape;
        }
        if (body is not null) BodySync3D.UpdateMass(body);
        // A body that lost this collider needs its mass updated too; if the body is unchanged, the
        // line above has done it.
        if (previous is not null && !ReferenceEquals(previous, body)) BodySync3D.UpdateMass(previous);
    }

    private Carrier3D CreateCarrier(Collider c)
    {
        var n = m_Solver.CreateRigidBody();
        var t = c.Transform;
        n.Position = JitterMath.ToJitter(t.Position);
        n.Orientation = JitterMath.ToJitter(Quaternion.Normalize(t.Rotation));
        n.MotionType = MotionType.Static;
        n.Tag = c;
        // Only the wrapper object is reused; the solver body is new each time. Storing the current
        // version keeps the first follow from seeing a move.
        var k = m_FreeCarriers.Count > 0 ? m_FreeCarriers.Pop() : new Carrier3D();
        k.Body = n;
        k.Version = t.Version;
        k.Moving = false;
        return k;
    }

    private void DestroyCarrier(Collider c)
    {
        var h = c.m_Handle!;
        if (h.Carrier is not { } k) return;
        m_Solver.Remove(k.Body);
        if (ReferenceEquals(h.Native, k.Body)) h.Native = null;
        h.Carrier = null;
        k.Body = null!;
        m_FreeCarriers.Push(k);
    }

    internal void DetachShape(Collider c)
    {
        var h = c.m_Handle!;
        if (h.Shape is not null)
        {
            // Contacts are ended while the handle still holds the shape and body.
            m_Owner.Contacts.EndAllOf(c);
            // A zero handle marks a body no longer in the solver, from which there is nothing to
            // remove.
            if (h.Native is not null && h.Native.Handle.IsZero == false) h.Native.RemoveShape(h.Shape, MassInertiaUpdateMode.Preserve);
            h.Shape = null;
        }
        if (c.m_Body is not null)
        {
            c.m_Body.m_Attached.Remove(c);
            c.m_Body = null;
        }
        h.Native = null;
    }

    public void FlushPending()
    {
        if (m_PendingColliders.Count == 0) return;
        for (int i = 0; i < m_PendingColliders.Count; i++)
        {
            var c = m_PendingColliders[i];
            // A queued collider may have been disabled or removed since, so its state is checked
            // again before rebuilding.
            if (c.m_Registered && c.IsActiveAndEnabled && c.SceneObject.ActiveInHierarchy) Rebuild(c);
        }
        m_PendingColliders.Clear();
    }
}
