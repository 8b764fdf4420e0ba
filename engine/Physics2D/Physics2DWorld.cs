using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// The 2D physics of a runtime: steps the solver every physics step, keeps bodies and transforms in step, applies
/// the layer collision matrix, reports contacts to components after the step and answers point queries and taps.
/// One world unit is one metre. Components may add, change or destroy bodies, colliders and joints at any time,
/// also from inside a report.
/// </summary>
public sealed class Physics2DWorld : EngineSystem
{
    public override FrameStages Stages => FrameStages.Input | FrameStages.FixedStep | FrameStages.Animate;
    public override int Order => SystemOrder.Physics2D;

    private const float TeleportDistance = 2f;
    private const int StillStepsBeforeStatic = 50;

    private readonly World m_World;
    private readonly ContactTracker2D m_Contacts = new();
    private readonly TriggerPairs2D m_Triggers;
    private readonly List<Rigidbody2D> m_Bodies = new(256);
    private readonly List<Collider2D> m_Colliders = new(256);
    private readonly List<HingeJoint2D> m_Joints = new(16);
    private readonly List<Collider2D> m_PendingColliders = new(16);
    private readonly List<Collider2D> m_ScratchColliders = new(16);
    private readonly List<Component> m_ScratchComponents = new(8);
    private readonly List<HingeJoint2D> m_ScratchJoints = new(4);
    private readonly List<Collider2D> m_TapHits = new(4);
    private readonly List<Collider2D> m_BelowBody = new(8);
    private readonly List<Rigidbody2D> m_NestedBodies = new(8);
    private readonly LayerCollisionMatrix m_LayerMasks = new();
    private readonly SolverPool2D m_Pool = new();
    private readonly QueryReportFixtureDelegate m_QueryCallback;
    private List<Collider2D>? m_QueryResults;
    private AVector2 m_QueryPoint;
    private uint m_QueryMask;
    private Body? m_Ground;
    private int m_ContinuousBodies;
    private int m_InterpolatedBodies;
    private float m_LastStep = 0.02f;

    public Physics2DWorld()
    {
        m_World = new World(new AVector2(0f, -9.81f));
        m_World.ContactManager.BeginContact = m_Contacts.BeginContact;
        m_World.ContactManager.EndContact = m_Contacts.EndContact;
        // Pairs with a trigger are followed outside the solver's contacts; see TriggerPairs2D.
        m_Triggers = new TriggerPairs2D(m_Contacts, m_World.ContactManager.BroadPhase);
        m_World.ContactManager.ContactFilter = m_Triggers.FilterCallback;
        m_World.FixtureRemoved = m_Triggers.FixtureRemovedCallback;
        m_World.Add(m_Triggers);
        m_QueryCallback = QueryFixture;
    }

    /// <summary>The 2D world of a runtime, made on first use.</summary>
    public static Physics2DWorld Of(Runtime runtime) => runtime.GetSystem<Physics2DWorld>();

    /// <summary>The 2D world of the current runtime.</summary>
    public static Physics2DWorld Current => Of(Runtime.Current);

    /// <summary>Acceleration of every body with gravity scale 1, in metres per second squared.</summary>
    public Vector2 Gravity
    {
        get => AetherMath.ToEngine(m_World.Gravity);
        set
        {
            if (Rigidbody2D.IsFinite(value)) m_World.Gravity = AetherMath.ToAether(value);
        }
    }

    /// <summary>When false the world does not step (bodies keep their places and no reports arrive).</summary>
    public bool Simulate { get; set; } = true;

    /// <summary>When true, a touch that begins over a collider (seen through the main camera) taps it in the input stage, unless the interface took it.</summary>
    public bool DeliverTapsFromInput { get; set; } = true;

    public int BodyCount => m_Bodies.Count;
    public int ColliderCount => m_Colliders.Count;

    /// <summary>Touching pairs currently followed for reports.</summary>
    public int TrackedContactCount => m_Contacts.Count;

    /// <summary>Bodies in the solver, including those made for colliders without a body.</summary>
    internal int SolverBodyCount => m_World.BodyList.Count;

    internal World Solver => m_World;

    internal SolverPool2D Pool => m_Pool;

    /// <summary>Bytes the solver itself allocated inside its steps on this world, so measurements can tell ours from its.</summary>
    internal long SolverAllocatedBytes { get; private set; }

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (!m_LayerMasks.Set(a, b, ignore)) return;
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            if (c.m_Fixture is not null && (c.m_AppliedLayer == a || c.m_AppliedLayer == b)) ApplyFilter(c.m_Fixture, c.m_AppliedLayer);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => m_LayerMasks.Ignores(a, b);

    /// <summary>Bit mask of the layers that <paramref name="layer"/> collides with.</summary>
    public uint GetLayerCollisionMask(int layer) => m_LayerMasks.MaskOf(layer);

    /// <summary>The first collider whose shape contains a world point, on the layers of <paramref name="layerMask"/>.</summary>
    public Collider2D? OverlapPoint(Vector2 point, uint layerMask = uint.MaxValue)
    {
        m_ScratchColliders.Clear();
        OverlapPointAll(point, m_ScratchColliders, layerMask);
        var first = m_ScratchColliders.Count > 0 ? m_ScratchColliders[0] : null;
        m_ScratchColliders.Clear();
        return first;
    }

    /// <summary>Every collider whose shape contains a world point, appended to <paramref name="results"/>; returns how many.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, uint layerMask = uint.MaxValue)
    {
        FlushPending();
        int before = results.Count;
        m_QueryResults = results;
        m_QueryPoint = AetherMath.ToAether(point);
        m_QueryMask = layerMask;
        var aabb = new AABB(m_QueryPoint - new AVector2(0.001f), m_QueryPoint + new AVector2(0.001f));
        m_World.QueryAABB(m_QueryCallback, ref aabb);
        m_QueryResults = null;
        return results.Count - before;
    }

    /// <summary>
    /// Delivers a tap at a world point: every enabled <see cref="ITapHandler"/> on the objects of the colliders there
    /// (and of their bodies) hears it. Returns how many colliders were tapped.
    /// </summary>
    public int DeliverTap(Vector2 worldPoint, uint layerMask = uint.MaxValue)
    {
        var hits = m_TapHits;
        hits.Clear();
        OverlapPointAll(worldPoint, hits, layerMask);
        foreach (var collider in hits)
        {
            if (!collider.IsActiveAndEnabled) continue;
            m_ScratchComponents.Clear();
            CollectTapHandlers(collider.SceneObjectOrNull);
            var bodyObject = collider.m_Body?.SceneObjectOrNull;
            if (bodyObject is not null && !ReferenceEquals(bodyObject, collider.SceneObjectOrNull)) CollectTapHandlers(bodyObject);
            foreach (var c in m_ScratchComponents)
            {
                if (!c.IsActiveAndEnabled) continue;
                try { ((ITapHandler)c).OnTap(collider, worldPoint); }
                catch (Exception e) { Log.Exception(e, c); }
            }
            m_ScratchComponents.Clear();
        }
        int count = hits.Count;
        hits.Clear();
        return count;
    }

    private void CollectTapHandlers(SceneObject? o)
    {
        if (o is null) return;
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is ITapHandler && o.GetComponentAt(i).IsActiveAndEnabled) m_ScratchComponents.Add(o.GetComponentAt(i));
    }

    private bool QueryFixture(Fixture fixture)
    {
        if (fixture.Tag is Collider2D c && c.IsActiveAndEnabled && ShapePointTest2D.Contains(fixture, ref m_QueryPoint)
            && (m_QueryMask & (1u << c.m_AppliedLayer)) != 0 && (fixture.Body.Enabled))
            m_QueryResults!.Add(c);
        return true;
    }

    // ---------------------------------------------------------------- step

    protected internal override void OnFixedStep(float step)
    {
        if (!Simulate || step <= 0f) return;
        m_LastStep = step;
        try
        {
            FlushPending();
            for (int i = 0; i < m_Bodies.Count; i++) PreStepBody(m_Bodies[i], step);
            for (int i = 0; i < m_Colliders.Count; i++) PreStepCollider(m_Colliders[i], step);
            for (int i = 0; i < m_Joints.Count; i++) PreStepJoint(m_Joints[i]);

            Settings.ContinuousPhysics = m_ContinuousBodies > 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            m_World.Step(step);
            SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;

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

    protected internal override void OnInput()
    {
        if (DeliverTapsFromInput) TapInput2D.Deliver(Runtime, this);
    }

    protected internal override void OnAnimate()
    {
        if (m_InterpolatedBodies == 0) return;
        var time = Runtime.Time;
        float alpha = Math.Clamp((float)((time.Time - time.FixedTime) / m_LastStep), 0f, 1f);
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var b = m_Bodies[i];
            if (b.Interpolation == RigidbodyInterpolation2D.None || b.m_Native is null || !b.m_Native.Awake) continue;
            // Code placed the body since the last step (a recycled drop sent back to the spout, say): that placement
            // stands until the next step takes it up, instead of being drawn over with the old in-between place.
            if (PlacedSinceWritten(b)) continue;
            var n = b.m_Native;
            Vector2 pos;
            float angle;
            if (b.Interpolation == RigidbodyInterpolation2D.Interpolate)
            {
                pos = Vector2.Lerp(b.m_PreviousPosition, AetherMath.ToEngine(n.Position), alpha);
                angle = b.m_PreviousAngle + (n.Rotation - b.m_PreviousAngle) * alpha;
            }
            else
            {
                pos = AetherMath.ToEngine(n.Position + n.LinearVelocity * (alpha * m_LastStep));
                angle = n.Rotation + n.AngularVelocity * alpha * m_LastStep;
            }
            WriteTransform(b, pos, angle);
        }
    }

    protected internal override void OnShutdown()
    {
        m_Triggers.Clear();
        m_Contacts.Clear();
    }

    private void PreStepBody(Rigidbody2D b, float step)
    {
        var n = b.m_Native!;
        ApplyBodySettingsIfChanged(b);
        if (b.Transform.Version != b.m_SyncedVersion)
        {
            // An interpolated body's transform lags its body; when only its scale changed (a drop growing), taking
            // that lagging place as a placement would pull the body back.
            if (b.Interpolation == RigidbodyInterpolation2D.None || PlacedSinceWritten(b)) FollowOrTeleport(b);
            else b.m_SyncedVersion = b.Transform.Version;
        }

        var type = n.BodyType;
        if (b.m_HasMoveTarget || b.m_HasMoveRotationTarget)
        {
            var target = b.m_HasMoveTarget ? b.m_MoveTarget : AetherMath.ToEngine(n.Position);
            float targetAngle = b.m_HasMoveRotationTarget ? AetherMath.Unwrap(b.m_MoveRotationTarget, n.Rotation) : n.Rotation;
            if (type == BodyType.Kinematic)
            {
                n.LinearVelocity = AetherMath.ToAether((target - AetherMath.ToEngine(n.Position)) / step);
                n.AngularVelocity = (targetAngle - n.Rotation) / step;
                n.Awake = true;
                b.m_KinematicMoved = true;
            }
            else
            {
                n.SetTransform(AetherMath.ToAether(target), targetAngle);
                n.Awake = true;
            }
            b.m_HasMoveTarget = false;
            b.m_HasMoveRotationTarget = false;
        }
        else if (b.m_KinematicMoved && type == BodyType.Kinematic)
        {
            n.LinearVelocity = AVector2.Zero;
            n.AngularVelocity = 0f;
            b.m_KinematicMoved = false;
        }

        if (type == BodyType.Dynamic && n.Enabled)
        {
            float scale = b.m_Applied.GravityScale;
            if (scale != 1f && scale != 0f && float.IsFinite(scale) && n.Awake)
            {
                var g = m_World.Gravity * (n.Mass * scale);
                n.ApplyForce(ref g);
            }
            var constraints = b.m_Applied.Constraints;
            if ((constraints & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var v = n.LinearVelocity;
                if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
                if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
                n.LinearVelocity = v;
            }
        }
        b.m_PreviousPosition = AetherMath.ToEngine(n.Position);
        b.m_PreviousAngle = n.Rotation;
        b.m_WasAwake = n.Awake;
        b.m_Stepped = true;
    }

    /// <summary>
    /// Places the transforms of moved bodies. A body below another body's object may be placed before its parent
    /// moves it; such bodies are placed again until none was carried away (as deep as the nesting goes).
    /// </summary>
    private void WriteBodiesParentsFirst()
    {
        var nested = m_NestedBodies;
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

    private bool PostStepBody(Rigidbody2D b)
    {
        var n = b.m_Native;
        if (n is null || n.BodyType == BodyType.Static || !n.Enabled) return false;
        // A sleeping body is placed again only when a parent body just carried its transform away.
        if (!b.m_WasAwake && !n.Awake && b.Transform.Version == b.m_SyncedVersion) return false;
        var constraints = b.m_Applied.Constraints;
        if (n.BodyType == BodyType.Dynamic && (constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var p = n.Position;
            var v = n.LinearVelocity;
            if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = b.m_FrozenPosition.X; v.X = 0f; }
            if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = b.m_FrozenPosition.Y; v.Y = 0f; }
            n.LinearVelocity = v;
            if (p != n.Position) n.SetTransformIgnoreContacts(ref p, n.Rotation);
        }
        WriteTransform(b, AetherMath.ToEngine(n.Position), n.Rotation);
        return true;
    }

    private static void WriteTransform(Rigidbody2D b, Vector2 position, float angle)
    {
        var t = b.Transform;
        var rotation = AetherMath.FromAngleZ(angle);
        if (t.Parent is null)
        {
            var z = t.LocalPosition.Z;
            t.SetLocalPositionAndRotation(new Vector3(position.X, position.Y, z), rotation);
        }
        else
        {
            var z = t.Position.Z;
            t.SetPositionAndRotation(new Vector3(position.X, position.Y, z), rotation);
        }
        b.m_SyncedVersion = t.Version;
        b.m_WrittenPosition = t.Position;
        b.m_WrittenRotation = t.Rotation;
    }

    private static bool PlacedSinceWritten(Rigidbody2D b)
    {
        var t = b.Transform;
        if (t.Version == b.m_SyncedVersion) return false;
        const float Tolerance = 1e-5f;
        var d = t.Position - b.m_WrittenPosition;
        if (MathF.Abs(d.X) > Tolerance || MathF.Abs(d.Y) > Tolerance) return true;
        return MathF.Abs(Quaternion.Dot(t.Rotation, b.m_WrittenRotation)) < 1f - Tolerance;
    }

    /// <summary>
    /// A kinematic body whose transform was moved a little (by a tween, say) travels there during the step, pushing
    /// what it meets; other bodies, and long jumps, teleport.
    /// </summary>
    private void FollowOrTeleport(Rigidbody2D b)
    {
        var n = b.m_Native!;
        if (n.BodyType == BodyType.Kinematic && b.m_Stepped && !b.m_HasMoveTarget && !b.m_HasMoveRotationTarget)
        {
            var t = b.Transform;
            var p = t.Position;
            var target = new Vector2(p.X, p.Y);
            if (Vector2.DistanceSquared(target, AetherMath.ToEngine(n.Position)) <= TeleportDistance * TeleportDistance)
            {
                b.m_MoveTarget = target;
                b.m_HasMoveTarget = true;
                b.m_MoveRotationTarget = AetherMath.AngleZ(t.Rotation);
                b.m_HasMoveRotationTarget = true;
                b.m_SyncedVersion = t.Version;
                return;
            }
        }
        SyncBodyFromTransform(b);
    }

    /// <summary>Teleports a body to where its transform is.</summary>
    internal void SyncBodyFromTransform(Rigidbody2D b)
    {
        var n = b.m_Native;
        if (n is null) return;
        var t = b.Transform;
        var p = t.Position;
        var pos = new AVector2(p.X, p.Y);
        float angle = AetherMath.Unwrap(AetherMath.AngleZ(t.Rotation), n.Rotation);
        if (m_World.IsLocked) return;
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(angle))
        {
            Log.ErrorFormat(b, "Rigidbody2D on '{0}': its transform is not a finite place ({1}); the body stays where it was", b.Name, p);
            b.m_SyncedVersion = t.Version;
            return;
        }
        n.SetTransform(ref pos, angle);
        n.Awake = true;
        b.m_FrozenPosition = new Vector2(p.X, p.Y);
        b.m_SyncedVersion = t.Version;
    }

    private void PreStepCollider(Collider2D c, float step)
    {
        if (!ReferenceEquals(c.Transform.Parent, c.m_AppliedParent))
        {
            // Moved in the hierarchy: it may belong to another body now.
            Rebuild(c);
            return;
        }
        var sig = c.ComputeSignature(c.m_Body);
        if (!c.m_HasApplied || !ShapeSignature2D.Same(in sig, in c.m_Applied))
        {
            if (c.m_HasApplied && c.TryUpdateInPlace(in c.m_Applied, in sig, allowGeometry: c.m_Body is not null))
            {
                c.m_Applied = sig;
                if (c.m_Body is not null)
                {
                    c.m_Native!.Awake = true;
                    UpdateMass(c.m_Body);
                }
            }
            else
            {
                Rebuild(c);
            }
            return;
        }
        if (c.m_Fixture is not null && c.SceneObject.Layer != c.m_AppliedLayer)
        {
            c.m_AppliedLayer = c.SceneObject.Layer;
            ApplyFilter(c.m_Fixture, c.m_AppliedLayer);
        }
        if (c.m_Carrier is not null)
        {
            FollowTransform(c, step);
            c.m_CarrierPlaced = true;
        }
    }

    /// <summary>Moves a body-less collider's carrier to its transform over the coming step, so it pushes with a real velocity.</summary>
    private void FollowTransform(Collider2D c, float step)
    {
        var carrier = c.m_Carrier!;
        var t = c.Transform;
        if (t.Version == c.m_CarrierVersion)
        {
            if (c.m_CarrierMoving)
            {
                carrier.LinearVelocity = AVector2.Zero;
                carrier.AngularVelocity = 0f;
                c.m_CarrierMoving = false;
                c.m_CarrierStillSteps = 0;
            }
            else if (carrier.BodyType == BodyType.Kinematic && ++c.m_CarrierStillSteps == StillStepsBeforeStatic)
            {
                MakeStatic(carrier);
            }
            return;
        }
        c.m_CarrierVersion = t.Version;
        var p = t.Position;
        var target = new AVector2(p.X, p.Y);
        float angle = AetherMath.Unwrap(AetherMath.AngleZ(t.Rotation), carrier.Rotation);
        var delta = target - carrier.Position;
        if (!c.m_CarrierPlaced || delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            carrier.SetTransform(ref target, angle);
            c.m_CarrierPlaced = true;
            return;
        }
        if (carrier.BodyType == BodyType.Static) MakeKinematic(carrier);
        carrier.LinearVelocity = delta * (1f / step);
        carrier.AngularVelocity = (angle - carrier.Rotation) / step;
        carrier.Awake = true;
        c.m_CarrierMoving = true;
    }

    /// <summary>A still collider costs least as a static body; the first time it moves it becomes kinematic, keeping its touching bodies awake.</summary>
    private void MakeKinematic(Body carrier)
    {
        for (var e = carrier.ContactList; e is not null; e = e.Next) e.Other.Awake = true;
        m_Triggers.WakeOthersOf(carrier);
        SetBodyType(carrier, BodyType.Kinematic);
    }

    /// <summary>Back to static once it rests, so the bodies leaning on it can sleep in islands of their own.</summary>
    private void MakeStatic(Body carrier)
    {
        for (var e = carrier.ContactList; e is not null; e = e.Next) e.Other.Awake = true;
        m_Triggers.WakeOthersOf(carrier);
        SetBodyType(carrier, BodyType.Static);
    }

    private void PreStepJoint(HingeJoint2D j)
    {
        if (j.m_Native is null)
        {
            TryCreateJoint(j);
            return;
        }
        var s = j.CurrentSettings();
        if (s == j.m_Applied) return;
        var a = j.m_Applied;
        if (!ReferenceEquals(s.ConnectedBody, a.ConnectedBody) || s.Anchor != a.Anchor || s.ConnectedAnchor != a.ConnectedAnchor
            || s.AutoConfigureConnectedAnchor != a.AutoConfigureConnectedAnchor)
        {
            DestroyNativeJoint(j);
            TryCreateJoint(j);
            return;
        }
        ApplyJointSettings(j);
    }

    private void CheckJointBreaks(float step)
    {
        float inv = 1f / step;
        m_ScratchJoints.Clear();
        for (int i = 0; i < m_Joints.Count; i++)
        {
            var j = m_Joints[i];
            if (j.m_Native is null) continue;
            var force = AetherMath.ToEngine(j.m_Native.GetReactionForce(inv));
            float torque = j.m_Native.GetReactionTorque(inv);
            j.ReactionForce = force;
            j.ReactionTorque = torque;
            if (force.Length() > j.BreakForce || MathF.Abs(torque) > j.BreakTorque) m_ScratchJoints.Add(j);
        }
        for (int i = 0; i < m_ScratchJoints.Count; i++) BreakJoint(m_ScratchJoints[i]);
        m_ScratchJoints.Clear();
    }

    private void BreakJoint(HingeJoint2D j)
    {
        if (j.m_Native is null) return;
        DestroyNativeJoint(j);
        j.m_Broken = true;
        var o = j.SceneObjectOrNull;
        if (o is not null)
        {
            m_ScratchComponents.Clear();
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is IJointBreakHandler2D && o.GetComponentAt(i).IsActiveAndEnabled) m_ScratchComponents.Add(o.GetComponentAt(i));
            foreach (var c in m_ScratchComponents)
            {
                try { ((IJointBreakHandler2D)c).OnJointBreak2D(j); }
                catch (Exception e) { Log.Exception(e, c); }
            }
            m_ScratchComponents.Clear();
        }
        EngineObject.Destroy(j);
    }

    // ---------------------------------------------------------------- bodies

    internal void AddBody(Rigidbody2D b)
    {
        if (b.m_Native is not null) return;
        b.m_World = this;
        var t = b.Transform;
        var p = t.Position;
        var native = m_Pool.TakeBody(m_World, new AVector2(p.X, p.Y), AetherMath.AngleZ(t.Rotation), ToSolver(b.BodyType));
        native.Tag = b;
        b.m_Native = native;
        b.m_SyncedVersion = t.Version;
        b.m_FrozenPosition = new Vector2(p.X, p.Y);
        b.m_Stepped = false;
        b.m_WorldIndex = m_Bodies.Count;
        m_Bodies.Add(b);
        ApplyBodySettings(b, initial: true);

        // Colliders below this body (and not under a nearer body) now move with it.
        var found = m_BelowBody;
        b.SceneObject.GetComponentsInChildren(found);
        for (int i = 0; i < found.Count; i++)
            if (found[i].m_Registered && ReferenceEquals(found[i].FindBody(), b)) Rebuild(found[i]);
        found.Clear();
        UpdateMass(b);
        RetryJointsOf(b);
    }

    internal void RemoveBody(Rigidbody2D b)
    {
        var n = b.m_Native;
        if (n is null) return;
        DetachJointsOf(b);
        for (int i = b.m_Attached.Count - 1; i >= 0; i--)
        {
            var c = b.m_Attached[i];
            DetachFixture(c);
            QueuePending(c);
        }
        b.m_Attached.Clear();
        if (b.m_Applied.CollisionDetection == CollisionDetectionMode2D.Continuous && b.m_Applied.BodyType == RigidbodyType2D.Dynamic) m_ContinuousBodies--;
        if (b.m_InterpolationCounted) m_InterpolatedBodies--;
        b.m_InterpolationCounted = false;
        n.Tag = null;
        m_Pool.ReleaseBody(m_World, n);
        b.m_Native = null;
        WorldList.SwapRemove(m_Bodies, b);
    }

    internal void ApplyBodySettingsIfChanged(Rigidbody2D b)
    {
        if (b.m_Native is null) return;
        if (b.CurrentSettings() != b.m_Applied) ApplyBodySettings(b, initial: false);
        bool interpolated = b.Interpolation != RigidbodyInterpolation2D.None;
        if (interpolated != b.m_InterpolationCounted)
        {
            m_InterpolatedBodies += interpolated ? 1 : -1;
            b.m_InterpolationCounted = interpolated;
        }
    }

    private void ApplyBodySettings(Rigidbody2D b, bool initial)
    {
        var n = b.m_Native!;
        var old = b.m_Applied;
        var s = b.CurrentSettings();
        bool wasContinuous = !initial && old.CollisionDetection == CollisionDetectionMode2D.Continuous && old.BodyType == RigidbodyType2D.Dynamic;
        bool isContinuous = s.CollisionDetection == CollisionDetectionMode2D.Continuous && s.BodyType == RigidbodyType2D.Dynamic;
        if (wasContinuous != isContinuous) m_ContinuousBodies += isContinuous ? 1 : -1;

        var type = ToSolver(s.BodyType);
        SetBodyType(n, type);
        n.LinearDamping = Math.Max(0f, Finite(s.LinearDrag));
        n.AngularDamping = Math.Max(0f, Finite(s.AngularDrag));
        n.IgnoreGravity = s.GravityScale != 1f;
        n.IsBullet = isContinuous;
        n.IgnoreCCD = !isContinuous;
        n.SleepingAllowed = s.SleepMode != RigidbodySleepMode2D.NeverSleep;
        n.FixedRotation = (s.Constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        if ((s.Constraints & RigidbodyConstraints2D.FreezePosition) != (old.Constraints & RigidbodyConstraints2D.FreezePosition) || initial)
            b.m_FrozenPosition = AetherMath.ToEngine(n.Position);
        if (n.Enabled != s.Simulated)
        {
            if (!s.Simulated)
            {
                foreach (var c in b.m_Attached) m_Contacts.EndAllOf(c);
                m_Triggers.DropBody(n);
            }
            n.Enabled = s.Simulated;
        }
        if (initial)
        {
            if (s.SleepMode == RigidbodySleepMode2D.StartAsleep) n.Awake = false;
            if (b.Interpolation != RigidbodyInterpolation2D.None && !b.m_InterpolationCounted)
            {
                m_InterpolatedBodies++;
                b.m_InterpolationCounted = true;
            }
        }
        b.m_Applied = s;
        if (initial || s.Mass != old.Mass || s.UseAutoMass != old.UseAutoMass || s.BodyType != old.BodyType) UpdateMass(b);
    }

    /// <summary>Sets the solver's mass from the colliders (auto mass) or scales their densities so the body weighs <see cref="Rigidbody2D.Mass"/>.</summary>
    internal void UpdateMass(Rigidbody2D b)
    {
        var n = b.m_Native;
        if (n is null || n.BodyType != BodyType.Dynamic) return;
        foreach (var c in b.m_Attached)
            if (c.m_Fixture is not null) c.m_Fixture.Shape.Density = c.m_BaseDensity;
        n.ResetMassData();
        if (b.UseAutoMass)
        {
            b.Mass = n.Mass;
            b.m_Applied = b.m_Applied with { Mass = b.Mass };
            return;
        }
        float mass = float.IsFinite(b.Mass) && b.Mass > 0f ? b.Mass : 1f;
        if (b.Mass != mass) Log.WarningFormat(b, "Rigidbody2D on '{0}': mass {1} must be positive; using 1", b.Name, b.Mass);
        float current = n.Mass;
        if (b.m_Attached.Count == 0 || current <= 0f || n.Inertia <= 0f)
        {
            n.Mass = mass;
            return;
        }
        float k = mass / current;
        foreach (var c in b.m_Attached)
            if (c.m_Fixture is not null) c.m_Fixture.Shape.Density = c.m_BaseDensity * k;
        n.ResetMassData();
    }

    /// <summary>Changes a body's kind; the solver drops its contacts when it does, so its trigger pairs go too.</summary>
    private void SetBodyType(Body n, BodyType type)
    {
        if (n.BodyType == type) return;
        if (n.World is not null) m_Triggers.DropBody(n);
        n.BodyType = type;
    }

    private static BodyType ToSolver(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    // ---------------------------------------------------------------- colliders

    internal void AddCollider(Collider2D c)
    {
        if (c.m_Registered) return;
        c.m_World = this;
        c.m_Registered = true;
        c.m_WorldIndex = m_Colliders.Count;
        m_Colliders.Add(c);
        Rebuild(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.m_Registered) return;
        DetachFixture(c);
        DestroyCarrier(c);
        c.m_Registered = false;
        c.m_HasApplied = false;
        WorldList.SwapRemove(m_Colliders, c);
        m_PendingColliders.Remove(c);
    }

    /// <summary>Makes (or remakes) a collider's fixture on the body it belongs to now, or on its own carrier.</summary>
    internal void Rebuild(Collider2D c)
    {
        if (!c.m_Registered) return;
        if (m_World.IsLocked)
        {
            QueuePending(c);
            return;
        }
        var previousBody = c.m_Body;
        DetachFixture(c);
        var body = c.FindBody();
        var sig = c.ComputeSignature(body);
        c.m_Applied = sig;
        c.m_HasApplied = true;
        c.m_AppliedParent = c.Transform.Parent;
        Body native;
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
        c.CreateFixture(native, in sig);
        if (body is not null) UpdateMass(body);
        if (previousBody is not null && !ReferenceEquals(previousBody, body)) UpdateMass(previousBody);
    }

    private Body CreateCarrier(Collider2D c)
    {
        var t = c.Transform;
        var p = t.Position;
        var carrier = m_Pool.TakeBody(m_World, new AVector2(p.X, p.Y), AetherMath.AngleZ(t.Rotation), BodyType.Static);
        carrier.Tag = c;
        c.m_CarrierVersion = t.Version;
        c.m_CarrierMoving = false;
        c.m_CarrierPlaced = false;
        return carrier;
    }

    private void DestroyCarrier(Collider2D c)
    {
        if (c.m_Carrier is null) return;
        c.m_Carrier.Tag = null;
        m_Pool.ReleaseBody(m_World, c.m_Carrier);
        if (ReferenceEquals(c.m_Native, c.m_Carrier)) c.m_Native = null;
        c.m_Carrier = null;
    }

    private void DetachFixture(Collider2D c)
    {
        if (c.m_Fixture is not null)
        {
            m_Contacts.EndAllOf(c);
            if (c.m_Native is not null) m_Pool.ReleaseFixture(c.m_Native, c.m_Fixture);
            c.m_Fixture.Tag = null;
            c.m_Fixture = null;
        }
        if (c.m_Body is not null)
        {
            c.m_Body.m_Attached.Remove(c);
            c.m_Body = null;
        }
        c.m_Native = null;
    }

    private void QueuePending(Collider2D c)
    {
        if (!m_PendingColliders.Contains(c)) m_PendingColliders.Add(c);
    }

    /// <summary>Colliders left without a body find their new home, unless they were disabled meanwhile.</summary>
    private void FlushPending()
    {
        if (m_PendingColliders.Count == 0 || m_World.IsLocked) return;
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
        f.CollidesWith = (Category)(int)m_LayerMasks[layer];
    }

    // ---------------------------------------------------------------- joints

    internal void AddJoint(HingeJoint2D j)
    {
        if (j.m_WorldIndex >= 0) return;
        j.m_World = this;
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
        if (j.m_Native is not null || j.m_Broken || m_World.IsLocked) return;
        Rigidbody2D? own = null;
        var o = j.SceneObject;
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is Rigidbody2D rb && !rb.IsDestroyed) { own = rb; break; }
        if (own is null)
        {
            LogJointProblem(j, "needs a Rigidbody2D on the same object");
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
        // Wait for bodies that are not in the world yet (disabled or not yet enabled).
        if (own.m_Native is null || (connected is not null && connected.m_Native is null)) return;

        var ownNative = own.m_Native;
        var scale = own.Transform.LossyScale;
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
            other = m_Ground ??= m_World.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            if (j.AutoConfigureConnectedAnchor) j.ConnectedAnchor = AetherMath.ToEngine(worldAnchor);
            otherLocal = AetherMath.ToAether(j.ConnectedAnchor);
        }
        var native = new RevoluteJoint(other, ownNative, otherLocal, AetherMath.ToAether(anchor), useWorldCoordinates: false);
        native.Tag = j;
        m_World.Add(native);
        j.m_Native = native;
        j.m_Body = own;
        j.m_NativeConnected = connected;
        ApplyJointSettings(j);
        ownNative.Awake = true;
        other.Awake = true;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void ApplyJointSettings(HingeJoint2D j)
    {
        var n = j.m_Native!;
        n.CollideConnected = j.EnableCollision;
        n.MotorEnabled = j.UseMotor;
        n.MotorSpeed = Finite(j.Motor.MotorSpeed) * AetherMath.Deg2Rad;
        n.MaxMotorTorque = Math.Max(0f, Finite(j.Motor.MaxMotorTorque));
        float lo = Finite(j.Limits.Min) * AetherMath.Deg2Rad, hi = Finite(j.Limits.Max) * AetherMath.Deg2Rad;
        if (hi < lo) (lo, hi) = (hi, lo);
        n.SetLimits(lo, hi);
        n.LimitEnabled = j.UseLimits;
        n.BodyA.Awake = true;
        n.BodyB.Awake = true;
        j.m_Applied = j.CurrentSettings();
    }

    private void DestroyNativeJoint(HingeJoint2D j)
    {
        if (j.m_Native is null) return;
        if (j.m_Native.World is not null) m_World.Remove(j.m_Native);
        j.m_Native.Tag = null;
        j.m_Native = null;
        j.m_Body = null;
        j.m_NativeConnected = null;
    }

    /// <summary>A body leaving the world takes its joints with it; they come back when it returns.</summary>
    private void DetachJointsOf(Rigidbody2D b)
    {
        for (int i = 0; i < m_Joints.Count; i++)
        {
            var j = m_Joints[i];
            if (j.m_Native is not null && (ReferenceEquals(j.m_Body, b) || ReferenceEquals(j.m_NativeConnected, b))) DestroyNativeJoint(j);
        }
    }

    private void RetryJointsOf(Rigidbody2D b)
    {
        for (int i = 0; i < m_Joints.Count; i++)
        {
            var j = m_Joints[i];
            if (j.m_Native is null && (ReferenceEquals(j.ConnectedBody, b) || ReferenceEquals(j.SceneObjectOrNull, b.SceneObjectOrNull))) TryCreateJoint(j);
        }
    }

    private static void LogJointProblem(HingeJoint2D j, string problem)
    {
        if (j.m_ProblemLogged) return;
        j.m_ProblemLogged = true;
        Log.ErrorFormat(j, "HingeJoint2D on '{0}': {1}; the joint does nothing", j.Name, problem);
    }
}
