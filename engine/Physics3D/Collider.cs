using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// Base of the 3D colliders. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or above
/// it; without one it is fixed in the world and follows its own transform. Editor-set fields may be changed at run
/// time: the change applies at the next physics step.
/// </summary>
public abstract class Collider : Component, IWorldListed
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Detects overlaps without solid contact; reports reach <see cref="ITriggerHandler"/>.</summary>
    public bool IsTrigger;

    internal Physics3DWorld? m_World;
    internal Rigidbody? m_Body;

    /// <summary>The solver side of this collider while it is in a world; the world owns it.</summary>
    internal ShapeHandle3D? m_Handle;

    /// <summary>The solver body its shape sits on while in a world.</summary>
    internal RigidBody? m_Native => m_Handle?.Native;
    internal bool m_Registered => m_Handle is not null;
    internal int m_WorldIndex = -1;
    int IWorldListed.WorldIndex { get => m_WorldIndex; set => m_WorldIndex = value; }
    internal int m_Receivers;
    internal int m_ReceiverStamp = -1;
    private bool m_InvalidLogged;

    /// <summary>The body this collider moves with, none when it is fixed in the world.</summary>
    public Rigidbody? AttachedRigidbody => m_Body;

    /// <summary>Whether the collider currently has a shape in the world.</summary>
    public bool IsInWorld => m_Handle?.Shape is not null;

    protected override void OnEnable() => Physics3DWorld.Of(Runtime.Current).AddCollider(this);

    protected override void OnDisable() => m_World?.RemoveCollider(this);

    internal abstract Vector4 Dimensions();

    internal abstract bool Validate(Vector4 dims, out string problem);

    /// <summary>The shape about its own centre, scaled; <paramref name="axisRotation"/> turns it to its axis.</summary>
    internal abstract RigidBodyShape BuildShape(Vector4 dims, Vector3 scale, out Quaternion axisRotation);

    internal ColliderSignature ComputeSignature(Rigidbody? body)
    {
        var t = Transform;
        var s = t.LossyScale;
        var scale = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        Vector3 pos = default;
        var rot = Quaternion.Identity;
        if (body is not null && !ReferenceEquals(body.Transform, t))
        {
            var bt = body.Transform;
            var inv = Quaternion.Inverse(bt.Rotation);
            pos = Vector3.Transform(t.Position - bt.Position, inv);
            rot = Quaternion.Normalize(inv * t.Rotation);
        }
        return new ColliderSignature(Dimensions(), Center, scale, pos, rot, IsTrigger);
    }

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is Rigidbody rb && rb.m_Native is not null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>Makes the solver shape in the body's frame; null (logged once) when the sizes are invalid.</summary>
    internal ColliderShape? MakeShape(in ColliderSignature sig)
    {
        if (!Validate(sig.Dimensions, out var problem))
        {
            if (!m_InvalidLogged) Log.ErrorFormat(this, "{0} on '{1}': {2}; the collider is ignored", GetType().Name, Name, problem);
            m_InvalidLogged = true;
            return null;
        }
        m_InvalidLogged = false;
        var inner = BuildShape(sig.Dimensions, sig.Scale, out var axis);
        var center = sig.Center * sig.Scale;
        var translation = sig.PositionInBody + Vector3.Transform(center, sig.RotationInBody);
        var rotation = Quaternion.Normalize(sig.RotationInBody * axis);
        return new ColliderShape(this, inner, JitterMath.ToJitter(translation), Jitter2.LinearMath.JMatrix.CreateFromQuaternion(JitterMath.ToJitter(rotation)));
    }
}
