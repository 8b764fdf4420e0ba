using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// Turns the solver's begin and end of contacts into enter, stay and exit reports. The solver only records here;
/// components are called after the step, when the world may be changed freely. Pairs where neither side has a
/// receiving component are not tracked at all.
/// </summary>
internal sealed class ContactTracker2D
{
    private const int TriggerBit = ReportReceivers.TriggerBit;
    private const int CollisionBit = ReportReceivers.CollisionBit;

    private readonly ContactBook<Touch2D> m_Touches = new(256, renewInPlace: true);
    private readonly List<Component> m_Receivers = new(8);
    private readonly Collision2D m_Report = new();
    private bool m_Dispatching;

    public int Count => m_Touches.Count;

    public bool BeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        int bit = trigger ? TriggerBit : CollisionBit;
        if ((Receivers(a) & bit) == 0 && (Receivers(b) & bit) == 0) return true;

        Begin(a, b, trigger, contact, RelativeVelocity(contact, a, b));
        return true;
    }

    public void EndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b) return;
        // Most contacts that end were never followed: no lookup unless both sides touch something followed.
        if (a.m_TouchingCount == 0 || b.m_TouchingCount == 0) return;
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        if (!m_Touches.TryFind(Key(a, b, trigger), out int i)) return;
        var t = m_Touches[i];
        if (!ReferenceEquals(t.Contact, contact) || !m_Touches.IsTouching(i)) return;
        End(i, t);
    }

    /// <summary>A pair with a trigger began to overlap (followed outside the solver's contacts).</summary>
    public void BeginTrigger(Fixture fixtureA, Fixture fixtureB)
    {
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b) return;
        if ((Receivers(a) & TriggerBit) == 0 && (Receivers(b) & TriggerBit) == 0) return;
        Begin(a, b, trigger: true, contact: null, AetherMath.ToEngine(fixtureB.Body.LinearVelocity - fixtureA.Body.LinearVelocity));
    }

    // A touch of a pair begins, or goes on when it ended and began again before anyone heard.
    private void Begin(Collider2D a, Collider2D b, bool trigger, Contact? contact, Vector2 relative)
    {
        long key = Key(a, b, trigger);
        if (m_Touches.TryGoOn(key, out int i, out bool wasTouching))
        {
            var t = m_Touches[i];
            if (!wasTouching) CountTouching(a, b, +1);
            t.Contact = contact;
            if (!m_Touches.HasEntered(i)) t.EnterRelativeVelocity = relative;
            m_Touches[i] = t;
            return;
        }
        CountTouching(a, b, +1);
        m_Touches.Add(key, new Touch2D
        {
            A = a, B = b, BodyA = a.m_Body, BodyB = b.m_Body, Contact = contact, IsTrigger = trigger, EnterRelativeVelocity = relative,
        });
    }

    /// <summary>A pair with a trigger stopped overlapping or left the world.</summary>
    public void EndTrigger(Fixture fixtureA, Fixture fixtureB)
    {
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b) return;
        if (a.m_TouchingCount == 0 || b.m_TouchingCount == 0) return;
        if (!m_Touches.TryFind(Key(a, b, trigger: true), out int i)) return;
        if (m_Touches.IsTouching(i)) End(i, m_Touches[i]);
    }

    // Heard ones end with an exit report; one that ended before it was heard is dropped unheard.
    private void End(int i, Touch2D t)
    {
        CountTouching(t.A, t.B, -1);
        t.Contact = null;
        m_Touches[i] = t;
        m_Touches.End(i);
    }

    /// <summary>Ends every touch of a collider that leaves the simulation without the solver saying so.</summary>
    public void EndAllOf(Collider2D collider)
    {
        // A collider whose fixture went has heard the solver end its touches: no search through every touch. A
        // touch left over is most likely recent (the newest are last), so the search runs from the end; the order
        // they end in changes nothing, reports follow the touches' order.
        for (int i = m_Touches.Count - 1; collider.m_TouchingCount > 0 && i >= 0; i--)
        {
            if (!m_Touches.IsTouching(i)) continue;
            var t = m_Touches[i];
            if (!ReferenceEquals(t.A, collider) && !ReferenceEquals(t.B, collider)) continue;
            End(i, t);
        }
    }

    /// <summary>Calls the receivers: enter for new touches, stay for lasting ones, exit for ended ones.</summary>
    public void Dispatch()
    {
        if (m_Dispatching) return;
        m_Dispatching = true;
        try
        {
            for (int i = 0; i < m_Touches.Count; i++)
            {
                if (!m_Touches.TakeReport(i, out var phase)) continue;
                var t = m_Touches[i];
                Deliver(in t, phase);
            }
        }
        finally
        {
            m_Dispatching = false;
            m_Touches.Compact();
            m_Report.Clear();
        }
    }

    public void Clear()
    {
        for (int i = 0; i < m_Touches.Count; i++)
            if (m_Touches.IsTouching(i)) CountTouching(m_Touches[i].A, m_Touches[i].B, -1);
        m_Touches.Clear();
    }

    private static void CountTouching(Collider2D a, Collider2D b, int change)
    {
        a.m_TouchingCount += change;
        if (!ReferenceEquals(a, b)) b.m_TouchingCount += change;
    }


    private void Deliver(in Touch2D t, TouchPhase phase)
    {
        DeliverSide(in t, t.A, t.BodyA, t.B, t.BodyB, sideA: true, phase);
        DeliverSide(in t, t.B, t.BodyB, t.A, t.BodyA, sideA: false, phase);
    }

    private void DeliverSide(in Touch2D t, Collider2D self, Rigidbody2D? selfBody, Collider2D other, Rigidbody2D? otherBody, bool sideA, TouchPhase phase)
    {
        int bit = t.IsTrigger ? TriggerBit : CollisionBit;
        if ((Receivers(self) & bit) == 0) return;
        m_Receivers.Clear();
        Collect(self.SceneObjectOrNull, bit);
        var bodyObject = selfBody?.SceneObjectOrNull;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, self.SceneObjectOrNull)) Collect(bodyObject, bit);
        if (m_Receivers.Count == 0) return;

        if (!t.IsTrigger) FillReport(in t, self, selfBody, other, otherBody, sideA, phase);
        for (int i = 0; i < m_Receivers.Count; i++)
        {
            var c = m_Receivers[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (t.IsTrigger)
                {
                    var h = (ITriggerHandler2D)c;
                    if (phase == TouchPhase.Enter) h.OnTriggerEnter2D(other);
                    else if (phase == TouchPhase.Stay) h.OnTriggerStay2D(other);
                    else h.OnTriggerExit2D(other);
                }
                else
                {
                    var h = (ICollisionHandler2D)c;
                    if (phase == TouchPhase.Enter) h.OnCollisionEnter2D(m_Report);
                    else if (phase == TouchPhase.Stay) h.OnCollisionStay2D(m_Report);
                    else h.OnCollisionExit2D(m_Report);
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
        if (bit == TriggerBit) ReportReceivers.Collect<ITriggerHandler2D>(o, m_Receivers);
        else ReportReceivers.Collect<ICollisionHandler2D>(o, m_Receivers);
    }

    private void FillReport(in Touch2D t, Collider2D self, Rigidbody2D? selfBody, Collider2D other, Rigidbody2D? otherBody, bool sideA, TouchPhase phase)
    {
        var contact = t.Contact;
        Vector2 relativeBA;
        if (phase == TouchPhase.Enter || contact is null) relativeBA = t.EnterRelativeVelocity;
        else relativeBA = RelativeVelocity(contact, t.A, t.B);
        var relative = sideA ? relativeBA : -relativeBA;
        m_Report.Fill(self, selfBody, other, otherBody, relative, phase != TouchPhase.Exit && contact is not null);
        if (contact is null || phase == TouchPhase.Exit) return;
        int count = contact.Manifold.PointCount;
        if (count == 0) return;
        contact.GetWorldManifold(out var normal, out var points);
        // The solver's normal points from A to B; ours points from the other side towards the receiver.
        var n = AetherMath.ToEngine(normal);
        if (sideA) n = -n;
        for (int k = 0; k < count && k < 2; k++)
            m_Report.AddContact(new ContactPoint2D(AetherMath.ToEngine(points[k]), n, contact.Manifold.Points[k].NormalImpulse));
    }

    private static Vector2 RelativeVelocity(Contact contact, Collider2D a, Collider2D b)
    {
        var ba = contact.FixtureA.Body;
        var bb = contact.FixtureB.Body;
        if (contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out _, out var points);
            var p = points[0];
            return AetherMath.ToEngine(bb.GetLinearVelocityFromWorldPoint(ref p) - ba.GetLinearVelocityFromWorldPoint(ref p));
        }
        return AetherMath.ToEngine(bb.LinearVelocity - ba.LinearVelocity);
    }

    private static long Key(Collider2D a, Collider2D b, bool trigger) => ObjectPairKey.Of(a, b, trigger);

    /// <summary>Which report kinds the components of a collider's object (and its body's object) receive, cached until their component counts change.</summary>
    internal static int Receivers(Collider2D c)
        => ReportReceivers.Kinds<ITriggerHandler2D, ICollisionHandler2D>(c.SceneObjectOrNull, c.m_Body?.SceneObjectOrNull, ref c.m_ReceiverStamp, ref c.m_Receivers);

}
