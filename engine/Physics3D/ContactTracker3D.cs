using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pavo.Engine.Physics2D;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// Sees every touching shape pair while the solver steps (triggers are seen and then refused as contacts), and after
/// the step turns the sightings into enter, stay and exit reports. A pair that both sides sleep through stays.
/// Also filters pairs by the layer matrix and by joints that keep their bodies from colliding.
/// </summary>
internal sealed class ContactTracker3D : INarrowPhaseFilter, IBroadPhaseFilter
{
    private const int TriggerBit = 1;
    private const int CollisionBit = 2;

    private readonly Physics3DWorld m_World;
    private readonly List<Touch3D> m_Touches = new(64);
    private readonly Dictionary<long, int> m_Index = new(64);
    private readonly List<Component> m_Receivers = new(8);
    private readonly Collision m_Report = new();
    private int m_Step;

    public ContactTracker3D(Physics3DWorld world) => m_World = world;

    public int Count => m_Touches.Count;

    public void BeginStep() => m_Step++;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        return m_World.MayCollide(a.Owner, b.Owner);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape sa || shapeB is not ColliderShape sb) return true;
        var a = sa.Owner;
        var b = sb.Owner;
        if (!m_World.MayCollide(a, b)) return false;
        bool trigger = a.m_AppliedTrigger || b.m_AppliedTrigger;
        int bit = trigger ? TriggerBit : CollisionBit;
        if ((Receivers(a) & bit) == 0 && (Receivers(b) & bit) == 0) return !trigger;

        var ba = shapeA.RigidBody;
        var bb = shapeB.RigidBody;
        var relative = JitterMath.ToEngine(bb.Velocity - ba.Velocity);
        var n = JitterMath.ToEngine(normal);
        var centerA = JitterMath.ToEngine(ba.Position);
        var centerB = JitterMath.ToEngine(bb.Position);
        if (Vector3.Dot(n, centerA - centerB) < 0f) n = -n;
        var point = (JitterMath.ToEngine(pointA) + JitterMath.ToEngine(pointB)) * 0.5f;

        long key = Key(a, b, trigger);
        if (m_Index.TryGetValue(key, out int i))
        {
            var t = m_Touches[i];
            if (!t.Dead)
            {
                if (t.Ended && !t.Entered) t.EnterRelativeVelocity = relative;
                t.Ended = false;
                bool swap = !ReferenceEquals(t.A, a);
                t.SeenStep = m_Step;
                t.Point = point;
                t.NormalToA = swap ? -n : n;
                t.Separation = -penetration;
                t.RelativeVelocity = swap ? -relative : relative;
                m_Touches[i] = t;
                return !trigger;
            }
            m_Index.Remove(key);
        }
        m_Index[key] = m_Touches.Count;
        m_Touches.Add(new Touch3D
        {
            Key = key, A = a, B = b, BodyA = a.m_Body, BodyB = b.m_Body, IsTrigger = trigger, SeenStep = m_Step,
            Point = point, NormalToA = n, Separation = -penetration, RelativeVelocity = relative, EnterRelativeVelocity = relative,
        });
        return !trigger;
    }

    /// <summary>Ends every touch of a collider that leaves the simulation.</summary>
    public void EndAllOf(Collider collider)
    {
        for (int i = 0; i < m_Touches.Count; i++)
        {
            var t = m_Touches[i];
            if (t.Dead || t.Ended || (!ReferenceEquals(t.A, collider) && !ReferenceEquals(t.B, collider))) continue;
            t.Ended = true;
            if (!t.Entered) t.Dead = true;
            m_Touches[i] = t;
        }
    }

    /// <summary>After a step: pairs not seen this step ended unless both sides slept; then everyone hears.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < m_Touches.Count; i++)
        {
            var t = m_Touches[i];
            if (t.Dead || t.Ended || t.SeenStep == m_Step) continue;
            if (Resting(t.A) && Resting(t.B)) continue;
            t.Ended = true;
            if (!t.Entered) t.Dead = true;
            m_Touches[i] = t;
        }
        try
        {
            for (int i = 0; i < m_Touches.Count; i++)
            {
                var t = m_Touches[i];
                if (t.Dead) continue;
                Phase phase;
                if (t.Ended) { t.Dead = true; phase = Phase.Exit; }
                else if (!t.Entered) { t.Entered = true; phase = Phase.Enter; }
                else phase = Phase.Stay;
                m_Touches[i] = t;
                Deliver(in t, t.A, t.BodyA, t.B, t.BodyB, sideA: true, phase);
                Deliver(in t, t.B, t.BodyB, t.A, t.BodyA, sideA: false, phase);
            }
        }
        finally
        {
            Compact();
            m_Report.Clear();
        }
    }

    public void Clear()
    {
        m_Touches.Clear();
        m_Index.Clear();
    }

    private static bool Resting(Collider c)
    {
        var n = c.m_Native;
        return n is not null && (n.MotionType == MotionType.Static || !n.IsActive);
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_Touches.Count; r++)
        {
            var t = m_Touches[r];
            if (t.Dead)
            {
                m_Index.Remove(t.Key);
                continue;
            }
            if (w != r)
            {
                m_Touches[w] = t;
                m_Index[t.Key] = w;
            }
            w++;
        }
        if (w < m_Touches.Count) m_Touches.RemoveRange(w, m_Touches.Count - w);
    }

    private enum Phase { Enter, Stay, Exit }

    private void Deliver(in Touch3D t, Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody, bool sideA, Phase phase)
    {
        int bit = t.IsTrigger ? TriggerBit : CollisionBit;
        if ((Receivers(self) & bit) == 0) return;
        m_Receivers.Clear();
        Collect(self.SceneObjectOrNull, bit);
        var bodyObject = selfBody?.SceneObjectOrNull;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, self.SceneObjectOrNull)) Collect(bodyObject, bit);
        if (m_Receivers.Count == 0) return;
        if (!t.IsTrigger)
        {
            var relative = phase == Phase.Enter ? t.EnterRelativeVelocity : t.RelativeVelocity;
            m_Report.Fill(self, selfBody, other, otherBody, sideA ? relative : -relative);
            if (phase != Phase.Exit) m_Report.SetContact(new ContactPoint(t.Point, sideA ? t.NormalToA : -t.NormalToA, t.Separation));
        }
        for (int i = 0; i < m_Receivers.Count; i++)
        {
            var c = m_Receivers[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (t.IsTrigger)
                {
                    var h = (ITriggerHandler)c;
                    if (phase == Phase.Enter) h.OnTriggerEnter(other);
                    else if (phase == Phase.Stay) h.OnTriggerStay(other);
                    else h.OnTriggerExit(other);
                }
                else
                {
                    var h = (ICollisionHandler)c;
                    if (phase == Phase.Enter) h.OnCollisionEnter(m_Report);
                    else if (phase == Phase.Stay) h.OnCollisionStay(m_Report);
                    else h.OnCollisionExit(m_Report);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
        m_Receivers.Clear();
    }

    private void Collect(SceneObject? o, int bit)
    {
        if (o is null) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (!c.IsActiveAndEnabled) continue;
            if (bit == TriggerBit ? c is ITriggerHandler : c is ICollisionHandler) m_Receivers.Add(c);
        }
    }

    private static long Key(Collider a, Collider b, bool trigger) => ObjectPairKey.Of(a, b, trigger);

    private static int Receivers(Collider c)
    {
        var o = c.SceneObjectOrNull;
        if (o is null) return 0;
        var bo = c.m_Body?.SceneObjectOrNull;
        int stamp = o.ComponentCount + (bo is null || ReferenceEquals(bo, o) ? 0 : bo.ComponentCount << 12) + (bo is null ? 0 : bo.InstanceId << 20);
        if (stamp == c.m_ReceiverStamp) return c.m_Receivers;
        int bits = Scan(o);
        if (bo is not null && !ReferenceEquals(bo, o)) bits |= Scan(bo);
        c.m_Receivers = bits;
        c.m_ReceiverStamp = stamp;
        return bits;
    }

    private static int Scan(SceneObject o)
    {
        int bits = 0;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c is ITriggerHandler) bits |= TriggerBit;
            if (c is ICollisionHandler) bits |= CollisionBit;
        }
        return bits;
    }
}
