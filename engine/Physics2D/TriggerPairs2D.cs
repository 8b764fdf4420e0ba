using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Controllers;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// Follows the pairs that involve a trigger in place of the solver, whose own sensor contacts make garbage on every
/// test. The solver still finds the pairs (its broad phase offers each one to <see cref="Filter"/>, which keeps it and
/// refuses the contact), and as a controller this runs where the solver would update its contacts, in the same order
/// (newest pair first), with the same rules: a pair ends when the fat boxes part or the filter changes its mind, is
/// left as it is while neither body is awake and moving, and touches when the shapes are within the solver's distance.
/// </summary>
internal sealed class TriggerPairs2D : Controller
{
    private struct Pair
    {
        public Fixture A;
        public Fixture B;
        public bool Touching;
        public bool Live;
    }

    private readonly ContactTracker2D m_Tracker;
    private readonly IBroadPhase m_BroadPhase;
    private readonly TriggerOverlap2D m_Overlap = new();
    private readonly Dictionary<FixturePair, int> m_Index = new(256);
    private Pair[] m_Pairs = new Pair[256];
    private int m_Count;
    private int m_Dead;

    public TriggerPairs2D(ContactTracker2D tracker, IBroadPhase broadPhase)
    {
        m_Tracker = tracker;
        m_BroadPhase = broadPhase;
        FilterCallback = Filter;
        FixtureRemovedCallback = (_, _, fixture) => DropFixture(fixture);
    }

    /// <summary>The solver's contact filter: pairs with a trigger are kept here and get no solver contact.</summary>
    public CollisionFilterDelegate FilterCallback { get; }

    public FixtureDelegate FixtureRemovedCallback { get; }

    /// <summary>Pairs followed, touching or not.</summary>
    public int Count => m_Count - m_Dead;

    public bool Filter(Fixture a, Fixture b)
    {
        if (!a.IsSensor && !b.IsSensor) return true;
        var key = new FixturePair(a, b);
        if (m_Index.ContainsKey(key)) return false;
        // The solver's contact puts the shape of higher kind first (polygon before circle); reports follow that order.
        if (a.Shape.ShapeType < b.Shape.ShapeType) (a, b) = (b, a);
        if (m_Count == m_Pairs.Length) Array.Resize(ref m_Pairs, m_Count * 2);
        m_Pairs[m_Count] = new Pair { A = a, B = b, Live = true };
        m_Index.Add(key, m_Count);
        m_Count++;
        return false;
    }

    /// <summary>Runs inside the solver's step, just before it updates its contacts.</summary>
    public override void Update(float dt)
    {
        if (m_Dead > 0) Compact();
        for (int i = m_Count - 1; i >= 0; i--)
        {
            ref var p = ref m_Pairs[i];
            if (!p.Live) continue;
            var ba = p.A.Body;
            var bb = p.B.Body;
            if (ba is null || bb is null || ba.World is null || bb.World is null)
            {
                Destroy(ref p);
                continue;
            }
            if (!ba.Enabled || !bb.Enabled) continue;
            if (!BodiesCollide(bb, ba) || !FixtureFilter2D.Collide(p.A, p.B) || p.A.ProxyCount == 0 || p.B.ProxyCount == 0)
            {
                Destroy(ref p);
                continue;
            }
            bool activeA = ba.Awake && ba.BodyType != BodyType.Static;
            bool activeB = bb.Awake && bb.BodyType != BodyType.Static;
            if (!activeA && !activeB) continue;
            if (!m_BroadPhase.TestOverlap(p.A.Proxies[0].ProxyId, p.B.Proxies[0].ProxyId))
            {
                Destroy(ref p);
                continue;
            }
            ba.GetTransform(out ATransform xfA);
            bb.GetTransform(out ATransform xfB);
            bool touching = m_Overlap.Overlap(p.A.Shape, ref xfA, p.B.Shape, ref xfB);
            if (touching == p.Touching) continue;
            p.Touching = touching;
            if (touching) m_Tracker.BeginTrigger(p.A, p.B);
            else m_Tracker.EndTrigger(p.A, p.B);
        }
    }

    /// <summary>Before a body changes kind or leaves the simulation: the solver drops its contacts then.</summary>
    public void DropBody(Body body)
    {
        for (int i = 0; i < m_Count; i++)
        {
            ref var p = ref m_Pairs[i];
            if (p.Live && (ReferenceEquals(p.A.Body, body) || ReferenceEquals(p.B.Body, body))) Destroy(ref p);
        }
    }

    /// <summary>Wakes the bodies that share a pair with <paramref name="body"/>, as waking along its contacts would.</summary>
    public void WakeOthersOf(Body body)
    {
        for (int i = 0; i < m_Count; i++)
        {
            ref var p = ref m_Pairs[i];
            if (!p.Live) continue;
            if (ReferenceEquals(p.A.Body, body) && p.B.Body is not null) p.B.Body.Awake = true;
            else if (ReferenceEquals(p.B.Body, body) && p.A.Body is not null) p.A.Body.Awake = true;
        }
    }

    public void Clear()
    {
        m_Index.Clear();
        Array.Clear(m_Pairs, 0, m_Count);
        m_Count = 0;
        m_Dead = 0;
    }

    private void DropFixture(Fixture fixture)
    {
        for (int i = 0; i < m_Count; i++)
        {
            ref var p = ref m_Pairs[i];
            if (p.Live && (ReferenceEquals(p.A, fixture) || ReferenceEquals(p.B, fixture))) Destroy(ref p);
        }
    }

    private void Destroy(ref Pair p)
    {
        if (p.Touching) m_Tracker.EndTrigger(p.A, p.B);
        m_Index.Remove(new FixturePair(p.A, p.B));
        p.Live = false;
        p.Touching = false;
        m_Dead++;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_Count; r++)
        {
            if (!m_Pairs[r].Live) continue;
            if (w != r)
            {
                m_Pairs[w] = m_Pairs[r];
                m_Index[new FixturePair(m_Pairs[w].A, m_Pairs[w].B)] = w;
            }
            w++;
        }
        Array.Clear(m_Pairs, w, m_Count - w);
        m_Count = w;
        m_Dead = 0;
    }

    /// <summary>The solver's body rule: one of them dynamic, and no joint between them that keeps them apart.</summary>
    private static bool BodiesCollide(Body a, Body b)
    {
        if (a.BodyType != BodyType.Dynamic && b.BodyType != BodyType.Dynamic) return false;
        for (var j = a.JointList; j is not null; j = j.Next)
            if (ReferenceEquals(j.Other, b) && !j.Joint.CollideConnected) return false;
        return true;
    }


    /// <summary>An unordered pair of fixtures.</summary>
    private readonly struct FixturePair : IEquatable<FixturePair>
    {
        private readonly Fixture m_A;
        private readonly Fixture m_B;

        public FixturePair(Fixture a, Fixture b)
        {
            m_A = a;
            m_B = b;
        }

        public bool Equals(FixturePair o)
            => (ReferenceEquals(m_A, o.m_A) && ReferenceEquals(m_B, o.m_B)) || (ReferenceEquals(m_A, o.m_B) && ReferenceEquals(m_B, o.m_A));

        public override bool Equals(object? obj) => obj is FixturePair o && Equals(o);

        public override int GetHashCode() => RuntimeHelpers.GetHashCode(m_A) ^ RuntimeHelpers.GetHashCode(m_B);
    }
}
