using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the nearest enabled <see cref="Rigidbody2D"/> on its object or
/// above it; without one it is fixed in the world and follows its own transform, pushing bodies as it moves.
/// Editor-set fields may be changed at run time: the change applies at the next physics step.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset;

    /// <summary>Detects overlaps without solid contact; reports reach <see cref="ITriggerHandler2D"/>.</summary>
    public bool IsTrigger;

    /// <summary>Stored for tools; this engine has no effectors.</summary>
    public bool UsedByEffector;

    /// <summary>Stored for tools; this engine has no composite colliders.</summary>
    public bool UsedByComposite;

    /// <summary>Mass per square metre, used when the body computes its mass automatically.</summary>
    public float Density = 1f;

    public float Friction = 0.4f;
    public float Bounciness;

    internal Physics2DWorld? m_World;

    /// <summary>The solver side of this collider while it is in a world; the world owns it.</summary>
    internal FixtureHandle2D? m_Handle;

    internal Rigidbody2D? m_Body => m_Handle?.Body;

    /// <summary>The solver body its fixture sits on while in a world.</summary>
    internal Body? m_Native => m_Handle?.Native;
    internal Fixture? m_Fixture => m_Handle?.Fixture;
    internal bool m_Registered => m_Handle is not null;
    internal int m_Receivers;
    internal int m_ReceiverStamp = -1;
    // Followed touches of this collider that are touching now, so leaving the world skips the search when there are none.
    internal int m_TouchingCount;
    // Boxed: only a collider with broken sizes needs it, and the signature is as big as the rest of a collider's state.
    private StrongBox<ShapeSignature2D>? m_InvalidLogged;

    /// <summary>The body this collider moves with, none when it is fixed in the world.</summary>
    public Rigidbody2D? AttachedRigidbody => m_Body;

    /// <summary>Whether the collider currently has a shape in the world.</summary>
    public bool IsInWorld => m_Handle?.Fixture is not null;

    /// <summary>Whether a world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (m_Handle?.Fixture is not { } fixture) return false;
        var p = AetherMath.ToAether(point);
        return fixture.TestPoint(ref p);
    }

    protected override void OnEnable() => Physics2DWorld.Of(Runtime.Current).AddCollider(this);

    protected override void OnDisable() => m_World?.RemoveCollider(this);

    /// <summary>The shape-specific sizes, in a fixed order, for change detection.</summary>
    internal abstract Vector4 Dimensions();

    /// <summary>Checks the sizes; logs once and returns false when they cannot make a shape.</summary>
    internal abstract bool Validate(Vector4 dims, out string problem);

    /// <summary>Makes the solver shape in the body's frame: centre, angle and scale already applied.</summary>
    internal abstract Shape BuildShape(Vector4 dims, Vector2 center, float angle, Vector2 scale, float density);

    internal ShapeSignature2D ComputeSignature(Rigidbody2D? body)
    {
        var t = Transform;
        return ComputeSignature(body, t, body is not null && ReferenceEquals(body.Transform, t));
    }

    /// <param name="t">This collider's transform.</param>
    /// <param name="onBodyObject">Whether <paramref name="body"/> sits on this collider's own object.</param>
    internal ShapeSignature2D ComputeSignature(Rigidbody2D? body, Transform t, bool onBodyObject)
    {
        var s = t.LossyScale;
        Vector3 pose = default;
        if (body is not null && !onBodyObject)
        {
            // Pose of this collider's frame in the body's frame.
            var bt = body.Transform;
            float bodyAngle = AetherMath.AngleZ(bt.Rotation);
            var d = t.Position - bt.Position;
            var local = AetherMath.Rotate(new Vector2(d.X, d.Y), -bodyAngle);
            pose = new Vector3(local.X, local.Y, AetherMath.AngleZ(t.Rotation) - bodyAngle);
        }
        return new ShapeSignature2D(Dimensions(), Offset, new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)), pose, Density, Friction, Bounciness, IsTrigger);
    }

    internal Rigidbody2D? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is Rigidbody2D rb && rb.m_Native is not null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>Makes the solver fixture from the current signature on <paramref name="native"/>; false when the sizes are invalid.</summary>
    internal bool CreateFixture(Body native, in ShapeSignature2D sig)
    {
        if (!Validate(sig.Dimensions, out var problem))
        {
            if (m_InvalidLogged is null || !ShapeSignature2D.Same(in m_InvalidLogged.Value, in sig))
            {
                Log.ErrorFormat(this, "{0} on '{1}': {2}; the collider is ignored", GetType().Name, Name, problem);
                (m_InvalidLogged ??= new StrongBox<ShapeSignature2D>()).Value = sig;
            }
            return false;
        }
        m_InvalidLogged = null;
        Place(in sig, out var center, out float angle, out float density);
        var pool = m_World!.Pool;
        var fixture = pool.TakeCircle();
        if (fixture is not null && Reshape(fixture.Shape, sig.Dimensions, center, angle, sig.Scale, density))
        {
            native.Add(fixture);
        }
        else
        {
            if (fixture is not null) pool.Return(fixture);
            fixture = native.CreateFixture(BuildShape(sig.Dimensions, center, angle, sig.Scale, density));
        }
        var h = m_Handle!;
        h.BaseDensity = fixture.Shape.Density;
        fixture.Tag = this;
        fixture.IsSensor = sig.IsTrigger;
        fixture.Friction = MathF.Max(0f, sig.Friction);
        fixture.Restitution = MathF.Max(0f, sig.Bounciness);
        h.Fixture = fixture;
        h.AppliedLayer = SceneObject.Layer;
        m_World!.ApplyFilter(fixture, h.AppliedLayer);
        return true;
    }

    /// <summary>
    /// Applies a changed signature to the existing fixture when it can be done in place (material always; sizes for
    /// shapes that support it), keeping contacts and avoiding allocation; false when the fixture must be remade.
    /// </summary>
    internal bool TryUpdateInPlace(in ShapeSignature2D old, in ShapeSignature2D sig, bool allowGeometry)
    {
        var fixture = m_Fixture;
        if (fixture is null || old.IsTrigger != sig.IsTrigger) return false;
        bool geometry = !old.Dimensions.Equals(sig.Dimensions) || !old.Offset.Equals(sig.Offset) || !old.Scale.Equals(sig.Scale)
                        || !old.Density.Equals(sig.Density) || Vector3.DistanceSquared(old.PoseInBody, sig.PoseInBody) >= 1e-8f;
        if (geometry)
        {
            if (!allowGeometry || !Validate(sig.Dimensions, out _)) return false;
            Place(in sig, out var center, out float angle, out float density);
            if (!Reshape(fixture.Shape, sig.Dimensions, center, angle, sig.Scale, density)) return false;
            m_Handle!.BaseDensity = fixture.Shape.Density;
        }
        fixture.Friction = MathF.Max(0f, sig.Friction);
        fixture.Restitution = MathF.Max(0f, sig.Bounciness);
        return true;
    }

    /// <summary>Changes the solver shape's sizes in place; false when this kind of shape must be remade instead.</summary>
    internal virtual bool Reshape(Shape shape, Vector4 dims, Vector2 center, float angle, Vector2 scale, float density) => false;

    private static void Place(in ShapeSignature2D sig, out Vector2 center, out float angle, out float density)
    {
        center = new Vector2(sig.Offset.X * sig.Scale.X, sig.Offset.Y * sig.Scale.Y);
        angle = sig.PoseInBody.Z;
        if (sig.PoseInBody != default)
            center = new Vector2(sig.PoseInBody.X, sig.PoseInBody.Y) + AetherMath.Rotate(center, angle);
        density = float.IsFinite(sig.Density) && sig.Density > 0f ? sig.Density : 0f;
    }

    internal static AVector2 A(Vector2 v) => AetherMath.ToAether(v);
}
