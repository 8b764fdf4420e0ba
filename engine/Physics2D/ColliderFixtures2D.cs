using nkast.Aether.Physics2D.Dynamics;
using Pavo.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// The colliders of a 2D world: their fixtures on the body they belong to (or on a carrier of their own when they
/// have none), remade when their shape or body changes, the carriers following their transforms, and the layer
/// filters. Colliders that change while the solver is locked wait as pending until it is free.
/// </summary>
internal sealed class ColliderFixtures2D
{
    private const float TeleportDistance = 2f;
    private const int StillStepsBeforeStatic = 50;

    private readonly Physics2DWorld m_Owner;
    private readonly World m_Solver;
    // Handles, not colliders: the per-step loop reaches the collider, its transform and its object from the handle at once.
    private readonly List<FixtureHandle2D> m_Colliders = new(256);
    private readonly List<Collider2D> m_PendingColliders = new(16);
    private readonly Stack<FixtureHandle2D> m_FreeHandles = new();
    private readonly Stack<Carrier2D> m_FreeCarriers = new();

    public ColliderFixtures2D(Physics2DWorld owner, World solver)
    {
        m_Owner = owner;
        m_Solver = solver;
    }

    public int Count => m_Colliders.Count;

    public void PreStep(float step)
    {
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var h = m_Colliders[i];
            PreStepCollider(h.Owner, h, step);
        }
    }

    /// <summary>Gives the fixtures on layer <paramref name="a"/> or <paramref name="b"/> the layer matrix's new rows.</summary>
    public void ReapplyFilters(int a, int b)
    {
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var h = m_Colliders[i];
            if (h.Fixture is not null && (h.AppliedLayer == a || h.AppliedLayer == b)) ApplyFilter(h.Fixture, h.AppliedLayer);
        }
    }

    private void PreStepCollider(Collider2D c, FixtureHandle2D h, float step)
    {
        var t = h.Transform;
        if (!ReferenceEquals(t.Parent, h.AppliedParent))
        {
            // Moved in the hierarchy: it may belong to another body now.
            Rebuild(c);
            return;
        }
        var sig = c.ComputeSignature(h.Body, t, h.OnBodyObject);
        if (!h.HasApplied || !ShapeSignature2D.Same(in sig, in h.Applied))
        {
            if (h.HasApplied && c.TryUpdateInPlace(in h.Applied, in sig, allowGeometry: h.Body is not null))
            {
                h.Applied = sig;
                if (h.Body is not null)
                {
                    h.Native!.Awake = true;
                    m_Owner.Bodies.UpdateMass(h.Body);
                }
            }
            else
            {
                Rebuild(c);
            }
            return;
        }
        if (h.Fixture is not null && h.Object.Layer != h.AppliedLayer)
        {
            h.AppliedLayer = h.Object.Layer;
            ApplyFilter(h.Fixture, h.AppliedLayer);
        }
        if (h.Carrier is { } carrier)
        {
            FollowTransform(t, carrier, step);
            carrier.Placed = true;
        }
    }

    /// <summary>Moves a body-less collider's carrier to its transform over the coming step, so it pushes with a real velocity.</summary>
    private void FollowTransform(Transform t, Carrier2D k, float step)
    {
        var carrier = k.Body;
        if (t.Version == k.Version)
        {
            if (k.Moving)
            {
                carrier.LinearVelocity = AVector2.Zero;
                carrier.AngularVelocity = 0f;
                k.Moving = false;
                k.StillSteps = 0;
            }
            else if (carrier.BodyType == BodyType.Kinematic && ++k.StillSteps == StillStepsBeforeStatic)
            {
                MakeStatic(carrier);
            }
            return;
        }
        k.Version = t.Version;
        var p = t.Position;
        var target = new AVector2(p.X, p.Y);
        float angle = AetherMath.Unwrap(AetherMath.AngleZ(t.Rotation), carrier.Rotation);
        var delta = target - carrier.Position;
        if (!k.Placed || delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            carrier.SetTransform(ref target, angle);
            k.Placed = true;
            return;
        }
        if (carrier.BodyType == BodyType.Static) MakeKinematic(carrier);
        carrier.LinearVelocity = delta * (1f / step);
        carrier.AngularVelocity = (angle - carrier.Rotation) / step;
        carrier.Awake = true;
        k.Moving = true;
    }

    /// <summary>A still collider costs least as a static body; the first time it moves it becomes kinematic, keeping its touching bodies awake.</summary>
    private void MakeKinematic(Body carrier)
    {
        for (var e = carrier.ContactList; e is not null; e = e.Next) e.Other.Awake = true;
        m_Owner.Triggers.WakeOthersOf(carrier);
        m_Owner.Bodies.SetBodyType(carrier, BodyType.Kinematic);
    }

    /// <summary>Back to static once it rests, so the bodies leaning on it can sleep in islands of their own.</summary>
    private void MakeStatic(Body carrier)
    {
        for (var e = carrier.ContactList; e is not null; e = e.Next) e.Other.Awake = true;
        m_Owner.Triggers.WakeOthersOf(carrier);
        m_Owner.Bodies.SetBodyType(carrier, BodyType.Static);
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.m_Registered) return;
        c.m_World = m_Owner;
        var h = m_FreeHandles.Count > 0 ? m_FreeHandles.Pop() : new FixtureHandle2D();
        h.Reset(c);
        c.m_Handle = h;
        h.WorldIndex = m_Colliders.Count;
        m_Colliders.Add(h);
        Rebuild(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.m_Registered) return;
        DetachFixture(c);
        DestroyCarrier(c);
        WorldList.SwapRemove(m_Colliders, c.m_Handle!);
        m_PendingColliders.Remove(c);
        var h = c.m_Handle!;
        // A spare handle keeps nothing of the object that left alive.
        h.Owner = null!;
        h.Object = null!;
        h.Transform = null!;
        h.AppliedParent = null;
        m_FreeHandles.Push(h);
        c.m_Handle = null;
    }

    /// <summary>Makes (or remakes) a collider's fixture on the body it belongs to now, or on its own carrier.</summary>
    internal void Rebuild(Collider2D c)
    {
        if (c.m_Handle is not { } h) return;
        if (m_Solver.IsLocked)
        {
            QueuePending(c);
            return;
        }
        var previousBody = h.Body;
        DetachFixture(c);
        var body = c.FindBody();
        var sig = c.ComputeSignature(body);
        h.Applied = sig;
        h.HasApplied = true;
        h.AppliedParent = c.Transform.Parent;
        Body native;
        if (body is not null)
        {
            DestroyCarrier(c);
            native = body.m_Native!;
            h.Body = body;
            h.OnBodyObject = ReferenceEquals(body.SceneObject, c.SceneObject);
            body.m_Attached.Add(c);
        }
        else
        {
            h.Body = null;
            native = (h.Carrier ??= CreateCarrier(c)).Body;
        }
        h.Native = native;
        c.CreateFixture(native, in sig);
        if (body is not null) m_Owner.Bodies.UpdateMass(body);
        if (previousBody is not null && !ReferenceEquals(previousBody, body)) m_Owner.Bodies.UpdateMass(previousBody);
    }

    private Carrier2D CreateCarrier(Collider2D c)
    {
        var t = c.Transform;
        var p = t.Position;
        var k = m_FreeCarriers.Count > 0 ? m_FreeCarriers.Pop() : new Carrier2D();
        k.Body = m_Owner.Pool.TakeBody(m_Solver, new AVector2(p.X, p.Y), AetherMath.AngleZ(t.Rotation), BodyType.Static);
        k.Body.Tag = c;
        k.Version = t.Version;
        k.Moving = false;
        k.Placed = false;
        k.StillSteps = 0;
        return k;
    }

    private void DestroyCarrier(Collider2D c)
    {
        var h = c.m_Handle!;
        if (h.Carrier is not { } k) return;
        k.Body.Tag = null;
        m_Owner.Pool.ReleaseBody(m_Solver, k.Body);
        if (ReferenceEquals(h.Native, k.Body)) h.Native = null;
        h.Carrier = null;
        k.Body = null!;
        m_FreeCarriers.Push(k);
    }

    internal void DetachFixture(Collider2D c)
    {
        var h = c.m_Handle!;
        if (h.Fixture is not null)
        {
            if (h.Native is not null) m_Owner.Pool.ReleaseFixture(h.Native, h.Fixture);
            // The solver's contacts and the trigger pairs of the fixture ended with it, each ending its own touch;
            // only a touch left over sends the tracker searching.
            m_Owner.Contacts.EndAllOf(c);
            h.Fixture.Tag = null;
            h.Fixture = null;
        }
        if (h.Body is not null)
        {
            h.Body.m_Attached.Remove(c);
            h.Body = null;
        }
        h.Native = null;
    }

    internal void QueuePending(Collider2D c)
    {
        if (!m_PendingColliders.Contains(c)) m_PendingColliders.Add(c);
    }

    /// <summary>Colliders left without a body find their new home, unless they were disabled meanwhile.</summary>
    public void FlushPending()
    {
        if (m_PendingColliders.Count == 0 || m_Solver.IsLocked) return;
        for (int i = 0; i < m_PendingColliders.Count; i++)
        {
            var c = m_PendingColliders[i];
            if (c.m_Registered && c.IsActiveAndEnabled && c.SceneObject.ActiveInHierarchy) Rebuild(c);
        }
        m_PendingColliders.Clear();
    }

    internal void ApplyFilter(Fixture f, int layer)
    {
        if ((uint)layer > 31) layer = 0;
        f.CollisionCategories = (Category)(int)(1u << layer);
        f.CollidesWith = (Category)(int)m_Owner.LayerMasks[layer];
    }
}
