/*
 * Notes which collider pairs touch while the solver steps and reports them to components
 * afterwards. BeginStep opens a new step number, the solver then calls the two Filter methods, and
 * Dispatch must run once stepping is over. The narrow-phase Filter writes sightings into m_Touches
 * without calling any component. Dispatch ends the pairs that were not sighted, then hands each
 * due report to Deliver for both sides. The report object and the receiver list are shared by all
 * deliveries.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// Sees every touching shape pair while the solver steps (triggers are seen and then refused as contacts), and after
/// the step turns the sightings into enter, stay and exit reports. A pair that both sides sleep through stays.
/// Also filters pairs by the layer matrix and by joints that keep their bodies from colliding.
/// </summary>
internal sealed class ContactTracker3D : INarrowPhaseFilter, IBroadPhaseFilter
{
    private const int TriggerBit = ReportReceivers.TriggerBit;
    private const int CollisionBit = ReportReceivers.CollisionBit;

    private readonly Physics3DWorld m_World;
    private readonly ContactBook<Touch3D> m_Touches = new(64, renewInPlace: false);
    private readonly List<Component> m_Receivers = new(8);
    private readonly Collision m_Report = new();
    /// <summary>
    /// Compared only for equality with a touch's SeenStep, so wrapping past int.MaxValue does no
    /// harm.
    /// </summary>
    private int m_Step;

    public ContactTracker3D(Physics3DWorld world) => m_World = world;

    public int Count => m_Touches.Count;

    public void BeginStep() => m_Step++;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        return m_World.MayCollide(a.Owner, b.Owner);
    }

    /// <summary>
    /// The result tells the solver whether to make a contact: false for triggers and ignored pairs,
    /// true for solid ones.
    /// </summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape sa || shapeB is not ColliderShape sb) return true;
        var a = sa.Owner;
        var b = sb.Owner;
        // Asked before anything is recorded, so an ignored pair yields no report either.
        if (!m_World.MayCollide(a, b)) return false;
        bool trigger = a.m_Handle!.AppliedTrigger || b.m_Handle!.AppliedTrigger;
        int bit = trigger ? TriggerBit : CollisionBit;
        // With no listener on either side the touch is not recorded, yet a solid pair still
        // collides. If the listeners vanish during a touch, its SeenStep goes stale and Dispatch
        // ends it.
        if ((Receivers(a) & bit) == 0 && (Receivers(b) & bit) == 0) return !trigger;

        var ba = shapeA.RigidBody;
        var bb = shapeB.RigidBody;
        var relative = JitterMath.ToEngine(bb.Velocity - ba.Velocity);
        var n = JitterMath.ToEngine(normal);
        var centerA = JitterMath.ToEngine(ba.Position);
        var centerB = JitterMath.ToEngine(bb.Position);
        // Makes the normal point from B towards A. With A at height 2, B at 0 and n = (0, -1, 0),
        // the dot product is -2, so n becomes (0, 1, 0).
        if (Vector3.Dot(n, centerA - centerB) < 0f) n = -n;
        var point = (JitterMath.ToEngine(pointA) + JitterMath.ToEngine(pointB)) * 0.5f;

        long key = Key(a, b, trigger);
        if (m_Touches.TryGoOn(key, out int i, out _))
        {
            var t = m_Touches[i];
            // The pair may come back with its sides exchanged, while the touch keeps the order of
            // its first sighting. Normal and relative velocity depend on that order, so both
            // change sign.
            bool swap = !ReferenceEquals(t.A, a);
            t.SeenStep = m_Step;
            t.Point = point;
            t.NormalToA = swap ? -n : n;
            // Negative while the shapes overlap: a penetration of 0.02 gives -0.02.
            t.Separation = -penetration;
            t.RelativeVelocity = swap ? -relative : relative;
            // Further sightings in one step overwrite each other, so the last one counts.
            // EnterRelativeVelocity is left alone and keeps the speed of the first sighting.
            m_Touches[i] = t;
            return !trigger;
        }
        // The bodies are noted here and not refreshed later, so an exit report names the bodies
        // from when the touch began.
        m_Touches.Add(key, new Touch3D
        {
            A = a, B = b, BodyA = a.m_Body, BodyB = b.m_Body, IsTrigger = trigger, SeenStep = m_Step,
            Point = point, NormalToA = n, Separation = -penetration, RelativeVelocity = relative, EnterRelativeVelocity = relative,
        });
        return !trigger;
    }

    /// <summary>Ends every touch of a collider that leaves the simulation.</summary>
    public void EndAllOf(Collider collider)
    {
        for (int i = 0; i < m_Touches.Count; i++)
        {
            if (!m_Touches.IsTouching(i)) continue;
            var t = m_Touches[i];
            if (!ReferenceEquals(t.A, collider) && !ReferenceEquals(t.B, collider)) continue;
            // The loop moves on to the next index, so it relies on End leaving the entry in its
            // slot. The exit goes out with the next Dispatch.
            m_Touches.End(i);
        }
    }

    /// <summary>After a step: pairs not seen this step ended unless both sides slept; then everyone hears.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < m_Touches.Count; i++)
        {
            if (!m_Touches.IsTouching(i)) continue;
            var t = m_Touches[i];
            // A crate asleep on a static floor may go unsighted, yet both sides rest, so the touch
            // lasts. Once the crate is awake, an unsighted pair ends.
            if (t.SeenStep == m_Step || (Resting(t.A) && Resting(t.B))) continue;
            m_Touches.End(i);
        }
        try
        {
            // Component code runs only in this second loop, after all endings of the step are
            // settled.
            for (int i = 0; i < m_Touches.Count; i++)
            {
                if (!m_Touches.TakeReport(i, out var phase)) continue;
                var t = m_Touches[i];
                Deliver(in t, t.A, t.BodyA, t.B, t.BodyB, sideA: true, phase);
                Deliver(in t, t.B, t.BodyB, t.A, t.BodyA, sideA: false, phase);
            }
        }
        finally
        {
            // Compacting waits until the loop is done, as the loop works by index.
            m_Touches.Compact();
            m_Report.Clear();
        }
    }

    public void Clear() => m_Touches.Clear();

    private static bool Resting(Collider c)
    {
        var n = c.m_Native;
        // A collider without a solver body does not count as resting, so its unsighted touches
        // end.
        return n is not null && (n.MotionType == MotionType.Static || !n.IsActive);
    }


    private void Deliver(in Touch3D t, Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody, bool sideA, TouchPhase phase)
    {
        int bit = t.IsTrigger ? TriggerBit : CollisionBit;
        if ((Receivers(self) & bit) == 0) return;
        m_Receivers.Clear();
        Collect(self.SceneObjectOrNull, bit);
        var bodyObject = selfBody?.SceneObjectOrNull;
        // Skipped when body and collider share an object, or its components would hear twice.
        if (bodyObject is not null && !ReferenceEquals(bodyObject, self.SceneObjectOrNull)) Collect(bodyObject, bit);
        if (m_Receivers.Count == 0) return;
        if (!t.IsTrigger)
        {
            var relative = phase == TouchPhase.Enter ? t.EnterRelativeVelocity : t.RelativeVelocity;
            // The stored velocity is B's minus A's, so each side gets the other's motion relative
            // to itself. If A falls at -3 onto a still B, A is told 3 and B is told -3.
            m_Report.Fill(self, selfBody, other, otherBody, sideA ? relative : -relative);
            // An exit carries no contact, since the stored point is from an earlier sighting.
            if (phase != TouchPhase.Exit) m_Report.SetContact(new ContactPoint(t.Point, sideA ? t.NormalToA : -t.NormalToA, t.Separation));
        }
        for (int i = 0; i < m_Receivers.Count; i++)
        {
            var c = m_Receivers[i];
            // Checked just before each call, because an earlier handler may have disabled this
            // component.
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (t.IsTrigger)
                {
                    var h = (ITriggerHandler)c;
                    if (phase == TouchPhase.Enter) h.OnTriggerEnter(other);
                    else if (phase == TouchPhase.Stay) h.OnTriggerStay(other);
                    else h.OnTriggerExit(other);
                }
                else
                {
                    var h = (ICollisionHandler)c;
                    if (phase == TouchPhase.Enter) h.OnCollisionEnter(m_Report);
                    else if (phase == TouchPhase.Stay) h.OnCollisionStay(m_Report);
                    else h.OnCollisionExit(m_Report);
                }
            }
            catch (Exception e)
            {
                // Logged per receiver, so one failing handler does not keep the others from
                // hearing.
                Log.Exception(e, c);
            }
        }
        m_Receivers.Clear();
    }

    private void Collect(SceneObject? o, int bit)
    {
        if (bit == TriggerBit) ReportReceivers.Collect<ITriggerHandler>(o, m_Receivers);
        else ReportReceivers.Collect<ICollisionHandler>(o, m_Receivers);
    }

    private static long Key(Collider a, Collider b, bool trigger) => ObjectPairKey.Of(a, b, trigger);

    /// <summary>Which report kinds the components of a collider's object (and its body's object) receive, cached until their component counts change.</summary>
    private static int Receivers(Collider c)
        => ReportReceivers.Kinds<ITriggerHandler, ICollisionHandler>(c.SceneObjectOrNull, c.m_Body?.SceneObjectOrNull, ref c.m_ReceiverStamp, ref c.m_Receivers);

}
