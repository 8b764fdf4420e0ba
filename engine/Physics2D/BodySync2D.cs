/*
 * Carries poses between the transforms of a 2D world's bodies and the solver, around each step.
 * AddBody pairs a body with a handle, and RemoveBody takes the handle back for reuse. PreStep must
 * run before the solver: it applies changed settings and turns transform changes and requested
 * moves into velocities or teleports. WriteBackParentsFirst then copies the solved poses to the
 * transforms, and Interpolate may draw over them until the next step. All of them share the
 * handle's SyncedVersion: a transform whose version differs from it was changed by something other
 * than this class.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Pavo.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// The bodies of a 2D world: their solver bodies and settings, mass, the moves code asked for before a step, the
/// places written back after it, and the in-between places drawn between steps.
/// </summary>
internal sealed class BodySync2D : IBodyWriteBack<Rigidbody2D>
{
    /// <summary>
    /// In world units. A kinematic body placed up to and including this far from its solver body
    /// travels there in one step; beyond it the body jumps.
    /// </summary>
    private const float TeleportDistance = 2f;

    private readonly Physics2DWorld m_Owner;
    private readonly World m_Solver;
    // Handles, not bodies: the per-step loops reach the solver body and the transform from the handle directly.
    private readonly List<BodyHandle2D> m_Bodies = new(256);
    /// <summary>
    /// Scratch for AddBody, emptied after use so that it holds no collider between calls.
    /// </summary>
    private readonly List<Collider2D> m_BelowBody = new(8);
    /// <summary>
    /// Scratch for WriteBackParentsFirst; PlaceNested empties it when its passes are done.
    /// </summary>
    private readonly List<Rigidbody2D> m_NestedBodies = new(8);
    private readonly Stack<BodyHandle2D> m_FreeHandles = new();
    /// <summary>
    /// Dynamic bodies whose applied settings ask for continuous collision. It follows Applied, not
    /// the component's present values, so each change must pass through ApplyBodySettings or
    /// RemoveBody to keep the count right.
    /// </summary>
    private int m_ContinuousBodies;
    /// <summary>
    /// Bodies whose handle has InterpolationCounted set. The flag and the count must change
    /// together, or Interpolate would skip its loop while bodies still need it.
    /// </summary>
    private int m_InterpolatedBodies;

    public BodySync2D(Physics2DWorld owner, World solver)
    {
        m_Owner = owner;
        m_Solver = solver;
    }

    public int Count => m_Bodies.Count;

    /// <summary>Whether any body asks for continuous collision, which the solver only offers world-wide.</summary>
    public bool AnyContinuous => m_ContinuousBodies > 0;

    public void PreStep(float step)
    {
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var h = m_Bodies[i];
            PreStepBody(h.Owner, h, step);
        }
    }

    /// <summary>
    /// The list is not in parent order (removal swaps entries), so a child may be written before
    /// its parent moves it. Bodies with a transform parent are gathered here and checked again by
    /// PlaceNested.
    /// </summary>
    public void WriteBackParentsFirst()
    {
        var nested = m_NestedBodies;
        nested.Clear();
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var h = m_Bodies[i];
            WriteBack(h);
            if (h.Transform.Parent is not null) nested.Add(h.Owner);
        }
        ParentsFirstWriteBack.PlaceNested(nested, this);
    }

    /// <summary>
    /// False for a body that is not in the world, as it has no handle to compare with.
    /// </summary>
    public bool MovedSinceSynced(Rigidbody2D b) => b.m_Handle is { } h && h.Transform.Version != h.SyncedVersion;

    /// <summary>Shows interpolated bodies between their last two steps, extrapolated ones ahead of the last.</summary>
    public void Interpolate(GameTime time, float lastStep)
    {
        if (m_InterpolatedBodies == 0) return;
        // How far the time shown is past the last step, as a share of that step. With a step of
        // 0.02 s and 0.005 s gone by, alpha is 0.25: an interpolated body shows a quarter of the
        // way from its previous place to its present one, an extrapolated one 0.005 s ahead.
        float alpha = Math.Clamp((float)((time.Time - time.FixedTime) / lastStep), 0f, 1f);
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var h = m_Bodies[i];
            var b = h.Owner;
            // A sleeping body keeps the place WriteBack gave it when it fell asleep.
            if (b.Interpolation == RigidbodyInterpolation2D.None || !h.Native.Awake) continue;
            // Code placed the body since the last step (a pooled object sent back to its start, say): that placement
            // stands until the next step takes it up, instead of being drawn over with the old in-between place.
            if (PlacedSinceWritten(h)) continue;
            var n = h.Native;
            Vector2 pos;
            float angle;
            if (b.Interpolation == RigidbodyInterpolation2D.Interpolate)
            {
                pos = Vector2.Lerp(h.PreviousPosition, AetherMath.ToEngine(n.Position), alpha);
                angle = h.PreviousAngle + (n.Rotation - h.PreviousAngle) * alpha;
            }
            else
            {
                pos = AetherMath.ToEngine(n.Position + n.LinearVelocity * (alpha * lastStep));
                angle = n.Rotation + n.AngularVelocity * alpha * lastStep;
            }
            WriteTransform(h, pos, angle);
        }
    }

    /// <summary>
    /// The order matters: settings first, as the later parts read the body type and Applied; then
    /// the transform, which may set a move target; then the target itself. The previous pose is
    /// recorded last, so a teleport made here is not drawn as a sweep from the old place.
    /// </summary>
    private void PreStepBody(Rigidbody2D b, BodyHandle2D h, float step)
    {
        var n = h.Native;
        ApplyBodySettingsIfChanged(b);
        int version = h.Transform.Version;
        if (version != h.SyncedVersion)
        {
            // An interpolated body's transform lags its body; when only its scale changed (a body growing), taking
            // that lagging place as a placement would pull the body back.
            if (b.Interpolation == RigidbodyInterpolation2D.None || PlacedSinceWritten(h)) FollowOrTeleport(b);
            else h.SyncedVersion = version;
        }

        var type = n.BodyType;
        // A target given for only the place or only the angle leaves the other as the solver has
        // it.
        if (b.m_HasMoveTarget || b.m_HasMoveRotationTarget)
        {
            var target = b.m_HasMoveTarget ? b.m_MoveTarget : AetherMath.ToEngine(n.Position);
            float targetAngle = b.m_HasMoveRotationTarget ? AetherMath.Unwrap(b.m_MoveRotationTarget, n.Rotation) : n.Rotation;
            if (type == BodyType.Kinematic)
            {
                // The velocity that covers the whole way in one step: 1 unit in a step of 0.02 s
                // gives 50 units per second. The solver thus sees the body moving and not jumping.
                n.LinearVelocity = AetherMath.ToAether((target - AetherMath.ToEngine(n.Position)) / step);
                n.AngularVelocity = (targetAngle - n.Rotation) / step;
                n.Awake = true;
                h.KinematicMoved = true;
            }
            else
            {
                n.SetTransform(AetherMath.ToAether(target), targetAngle);
                n.Awake = true;
            }
            b.m_HasMoveTarget = false;
            b.m_HasMoveRotationTarget = false;
        }
        else if (h.KinematicMoved && type == BodyType.Kinematic)
        {
            // The velocity given for the last move would carry the body on past its target, so it
            // is cleared in the first step without a new one. Velocities set by other code on a
            // body that made no such move are left alone.
            n.LinearVelocity = AVector2.Zero;
            n.AngularVelocity = 0f;
            h.KinematicMoved = false;
        }

        if (type == BodyType.Dynamic && n.Enabled)
        {
            float scale = h.Applied.GravityScale;
            // Scale 1 is left to the solver's own gravity, and 0 or a value that is not finite
            // adds no force. For the others IgnoreGravity is set, so the pull is given here: mass
            // 2 at scale 0.5 under gravity of -10 gets a force of -10, an acceleration of -5.
            if (scale != 1f && scale != 0f && float.IsFinite(scale) && n.Awake)
            {
                var g = m_Solver.Gravity * (n.Mass * scale);
                n.ApplyForce(ref g);
            }
            var constraints = h.Applied.Constraints;
            // Only the velocity along frozen axes is cleared here. The solver can still push the
            // body along them during the step, which WriteBack undoes.
            if ((constraints & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var v = n.LinearVelocity;
                if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
                if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
                n.LinearVelocity = v;
            }
        }
        h.PreviousPosition = AetherMath.ToEngine(n.Position);
        h.PreviousAngle = n.Rotation;
        h.WasAwake = n.Awake;
        h.Stepped = true;
    }

    public bool WriteBack(Rigidbody2D b) => b.m_Handle is { } h && WriteBack(h);

    private bool WriteBack(BodyHandle2D h)
    {
        var n = h.Native;
        if (n.BodyType == BodyType.Static || !n.Enabled) return false;
        // A sleeping body is placed again only when a parent body just carried its transform away.
        if (!h.WasAwake && !n.Awake && h.Transform.Version == h.SyncedVersion) return false;
        var constraints = h.Applied.Constraints;
        if (n.BodyType == BodyType.Dynamic && (constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var p = n.Position;
            var v = n.LinearVelocity;
            // Puts the frozen axis back to the held place and drops the speed the step gave it;
            // the other axis keeps what the solver found.
            if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = h.FrozenPosition.X; v.X = 0f; }
            if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = h.FrozenPosition.Y; v.Y = 0f; }
            n.LinearVelocity = v;
            if (p != n.Position) n.SetTransformIgnoreContacts(ref p, n.Rotation);
        }
        WriteTransform(h, AetherMath.ToEngine(n.Position), n.Rotation);
        return true;
    }

    private static void WriteTransform(BodyHandle2D h, Vector2 position, float angle)
    {
        var t = h.Transform;
        var rotation = AetherMath.FromAngleZ(angle);
        if (t.Parent is null)
        {
            // At the root the world pose is the local one: no need to rebuild the matrix to read it back.
            var placed = new Vector3(position.X, position.Y, t.LocalPosition.Z);
            t.SetLocalPositionAndRotation(placed, rotation);
            h.WrittenPosition = placed;
            h.WrittenRotation = t.LocalRotation;
        }
        else
        {
            // The solver knows nothing of z, so the depth the transform has now is kept.
            var z = t.Position.Z;
            t.SetPositionAndRotation(new Vector3(position.X, position.Y, z), rotation);
            // Read back and not taken from the arguments, since going through the parent's space
            // may change the values slightly, and PlacedSinceWritten compares with what the
            // transform returns.
            h.WrittenPosition = t.Position;
            h.WrittenRotation = t.Rotation;
        }
        // Read after the write, so that this write does not look like a placement by other code at
        // the next step.
        h.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Whether a changed version means a new place or turn, not just a new scale. Only x and y
    /// count for the place.
    /// </summary>
    private static bool PlacedSinceWritten(BodyHandle2D h)
    {
        var t = h.Transform;
        if (t.Version == h.SyncedVersion) return false;
        const float Tolerance = 1e-5f;
        var d = t.Position - h.WrittenPosition;
        if (MathF.Abs(d.X) > Tolerance || MathF.Abs(d.Y) > Tolerance) return true;
        // The absolute value is needed because q and -q are the same rotation. The dot is the
        // cosine of half the angle between the two, so this tolerance lets turns of up to about
        // half a degree pass as unchanged.
        return MathF.Abs(Quaternion.Dot(t.Rotation, h.WrittenRotation)) < 1f - Tolerance;
    }

    /// <summary>
    /// A kinematic body whose transform was moved a little (by a tween, say) travels there during the step, pushing
    /// what it meets; other bodies, and long jumps, teleport.
    /// </summary>
    private void FollowOrTeleport(Rigidbody2D b)
    {
        var h = b.m_Handle!;
        var n = h.Native;
        // A body that has not stepped yet is put straight at its transform, and a move asked for
        // by code is not overwritten by a target made from the transform.
        if (n.BodyType == BodyType.Kinematic && h.Stepped && !b.m_HasMoveTarget && !b.m_HasMoveRotationTarget)
        {
            var t = h.Transform;
            var p = t.Position;
            var target = new Vector2(p.X, p.Y);
            if (Vector2.DistanceSquared(target, AetherMath.ToEngine(n.Position)) <= TeleportDistance * TeleportDistance)
            {
                // PreStepBody reads these targets right after this call and turns them into
                // velocities for the same step.
                b.m_MoveTarget = target;
                b.m_HasMoveTarget = true;
                b.m_MoveRotationTarget = AetherMath.AngleZ(t.Rotation);
                b.m_HasMoveRotationTarget = true;
                h.SyncedVersion = t.Version;
                return;
            }
        }
        SyncBodyFromTransform(b);
    }

    /// <summary>Teleports a body to where its transform is.</summary>
    internal void SyncBodyFromTransform(Rigidbody2D b)
    {
        var h = b.m_Handle;
        if (h is null) return;
        var n = h.Native;
        var t = h.Transform;
        var p = t.Position;
        var pos = new AVector2(p.X, p.Y);
        // AngleZ gives -π to π while the solver's angle may be beyond that. With the body at 6.2
        // and the transform read as -0.08, the result is about 6.203, a small turn instead of
        // almost a full circle back.
        float angle = AetherMath.Unwrap(AetherMath.AngleZ(t.Rotation), n.Rotation);
        // SyncedVersion is left as it was, so the difference remains for the next PreStep to take
        // up.
        if (m_Solver.IsLocked) return;
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(angle))
        {
            Log.ErrorFormat(b, "Rigidbody2D on '{0}': its transform is not a finite place ({1}); the body stays where it was", b.Name, p);
            // Marked as synced though not applied, so the error is logged once for this placement
            // and not at every step.
            h.SyncedVersion = t.Version;
            return;
        }
        n.SetTransform(ref pos, angle);
        n.Awake = true;
        // The held place moves along, or WriteBack would pull a frozen body back to where it was
        // before the teleport.
        h.FrozenPosition = new Vector2(p.X, p.Y);
        h.SyncedVersion = t.Version;
    }

    internal void AddBody(Rigidbody2D b)
    {
        if (b.m_Native is not null) return;
        b.m_World = m_Owner;
        var t = b.Transform;
        var p = t.Position;
        var native = m_Owner.Pool.TakeBody(m_Solver, new AVector2(p.X, p.Y), AetherMath.AngleZ(t.Rotation), ToSolver(b.BodyType));
        native.Tag = b;
        var handle = m_FreeHandles.Count > 0 ? m_FreeHandles.Pop() : new BodyHandle2D();
        handle.Reset(b, native);
        // Must be set before ApplyBodySettings, which reads the handle from the body.
        b.m_Handle = handle;
        handle.SyncedVersion = t.Version;
        handle.FrozenPosition = new Vector2(p.X, p.Y);
        handle.WorldIndex = m_Bodies.Count;
        m_Bodies.Add(handle);
        ApplyBodySettings(b, initial: true);

        // Colliders below this body (and not under a nearer body) now move with it.
        var found = m_BelowBody;
        b.SceneObject.GetComponentsInChildren(found);
        for (int i = 0; i < found.Count; i++)
            if (found[i].m_Registered && ReferenceEquals(found[i].FindBody(), b)) m_Owner.Colliders.Rebuild(found[i]);
        found.Clear();
        // ApplyBodySettings worked out the mass before the colliders below were rebuilt, so it is
        // done again.
        UpdateMass(b);
        m_Owner.Joints.RetryJointsOf(b);
    }

    internal void RemoveBody(Rigidbody2D b)
    {
        var h = b.m_Handle;
        if (h is null) return;
        var n = h.Native;
        m_Owner.Joints.DetachJointsOf(b);
        // Going from the end keeps the remaining indices valid even if a collider is taken out of
        // the set on the way.
        for (int i = b.m_Attached.Count - 1; i >= 0; i--)
        {
            var c = b.m_Attached[i];
            m_Owner.Colliders.DetachFixture(c);
            m_Owner.Colliders.QueuePending(c);
        }
        b.m_Attached.Clear();
        // Undoes what was counted, so it looks at the applied settings; the component's own may
        // have changed since.
        if (h.Applied.CollisionDetection == CollisionDetectionMode2D.Continuous && h.Applied.BodyType == RigidbodyType2D.Dynamic) m_ContinuousBodies--;
        if (h.InterpolationCounted) m_InterpolatedBodies--;
        n.Tag = null;
        m_Owner.Pool.ReleaseBody(m_Solver, n);
        WorldList.SwapRemove(m_Bodies, h);
        b.m_Handle = null;
        // A move asked for before it left is not carried into its next time in the world.
        b.m_HasMoveTarget = false;
        b.m_HasMoveRotationTarget = false;
        // A spare handle keeps nothing of the object that left alive.
        h.Owner = null!;
        h.Transform = null!;
        m_FreeHandles.Push(h);
    }

    internal void ApplyBodySettingsIfChanged(Rigidbody2D b)
    {
        var h = b.m_Handle;
        if (h is null) return;
        if (!b.HasSettings(in h.Applied)) ApplyBodySettings(b, initial: false);
        bool interpolated = b.Interpolation != RigidbodyInterpolation2D.None;
        if (interpolated != h.InterpolationCounted)
        {
            m_InterpolatedBodies += interpolated ? 1 : -1;
            h.InterpolationCounted = interpolated;
        }
    }

    /// <summary>
    /// On the initial call Applied still holds default values, which must not be read as earlier
    /// settings; hence the checks of initial beside the comparisons with old.
    /// </summary>
    private void ApplyBodySettings(Rigidbody2D b, bool initial)
    {
        var h = b.m_Handle!;
        var n = h.Native;
        var old = h.Applied;
        var s = b.CurrentSettings();
        bool wasContinuous = !initial && old.CollisionDetection == CollisionDetectionMode2D.Continuous && old.BodyType == RigidbodyType2D.Dynamic;
        bool isContinuous = s.CollisionDetection == CollisionDetectionMode2D.Continuous && s.BodyType == RigidbodyType2D.Dynamic;
        if (wasContinuous != isContinuous) m_ContinuousBodies += isContinuous ? 1 : -1;

        var type = ToSolver(s.BodyType);
        SetBodyType(n, type);
        // Finite comes first because Math.Max would pass NaN on. Negative drag ends as 0 too.
        n.LinearDamping = Math.Max(0f, Finite(s.LinearDrag));
        n.AngularDamping = Math.Max(0f, Finite(s.AngularDrag));
        n.IgnoreGravity = s.GravityScale != 1f;
        n.IsBullet = isContinuous;
        n.IgnoreCCD = !isContinuous;
        n.SleepingAllowed = s.SleepMode != RigidbodySleepMode2D.NeverSleep;
        n.FixedRotation = (s.Constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        // A newly frozen axis is held where the body is now, not at a place kept from an earlier
        // freeze.
        if ((s.Constraints & RigidbodyConstraints2D.FreezePosition) != (old.Constraints & RigidbodyConstraints2D.FreezePosition) || initial)
            h.FrozenPosition = AetherMath.ToEngine(n.Position);
        if (n.Enabled != s.Simulated)
        {
            // Contacts and trigger pairs are ended before the solver body is disabled.
            if (!s.Simulated)
            {
                foreach (var c in b.m_Attached) m_Owner.Contacts.EndAllOf(c);
                m_Owner.Triggers.DropBody(n);
            }
            n.Enabled = s.Simulated;
        }
        if (initial)
        {
            if (s.SleepMode == RigidbodySleepMode2D.StartAsleep) n.Awake = false;
            if (b.Interpolation != RigidbodyInterpolation2D.None && !h.InterpolationCounted)
            {
                m_InterpolatedBodies++;
                h.InterpolationCounted = true;
            }
        }
        // Must come before UpdateMass, which with auto mass stores the computed mass in Applied;
        // assigned later, this would put the old mass back and show a change at the next
        // comparison.
        h.Applied = s;
        if (initial || s.Mass != old.Mass || s.UseAutoMass != old.UseAutoMass || s.BodyType != old.BodyType) UpdateMass(b);
    }

    /// <summary>Sets the solver's mass from the colliders (auto mass) or scales their densities so the body weighs <see cref="Rigidbody2D.Mass"/>.</summary>
    internal void UpdateMass(Rigidbody2D b)
    {
        var n = b.m_Native;
        if (n is null || n.BodyType != BodyType.Dynamic) return;
        var h = b.m_Handle!;
        // Back to the base densities first, so that the factor of an earlier call is not
        // multiplied in again. Colliders without a fixture are passed over.
        foreach (var c in b.m_Attached)
            if (c.m_Handle?.Fixture is { } f) f.Shape.Density = c.m_Handle.BaseDensity;
        n.ResetMassData();
        if (b.UseAutoMass)
        {
            b.Mass = n.Mass;
            // Applied takes the computed mass as well, so that writing it to the body does not
            // count as a changed setting.
            h.Applied = h.Applied with { Mass = b.Mass };
            return;
        }
        float mass = float.IsFinite(b.Mass) && b.Mass > 0f ? b.Mass : 1f;
        if (b.Mass != mass) Log.WarningFormat(b, "Rigidbody2D on '{0}': mass {1} must be positive; using 1", b.Name, b.Mass);
        float current = n.Mass;
        // Without colliders, mass or inertia there is nothing to scale, and k would divide by
        // zero, so the mass is set directly.
        if (b.m_Attached.Count == 0 || current <= 0f || n.Inertia <= 0f)
        {
            n.Mass = mass;
            return;
        }
        // Scaling all densities alike keeps the centre of mass and fits the inertia to the new
        // mass. Colliders that weigh 4 at base density, for a body of mass 10, give k = 2.5.
        float k = mass / current;
        foreach (var c in b.m_Attached)
            if (c.m_Handle?.Fixture is { } f) f.Shape.Density = c.m_Handle.BaseDensity * k;
        n.ResetMassData();
    }

    /// <summary>Changes a body's kind; the solver drops its contacts when it does, so its trigger pairs go too.</summary>
    internal void SetBodyType(Body n, BodyType type)
    {
        if (n.BodyType == type) return;
        if (n.World is not null) m_Owner.Triggers.DropBody(n);
        n.BodyType = type;
    }

    private static BodyType ToSolver(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
