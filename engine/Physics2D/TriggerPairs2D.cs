using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
        // Where the pair is in m_Order; -1 while its slot is free.
        public int OrderAt;
        public int NextFree;
    }

    /// <summary>A pair's place in the list of one of its fixtures or bodies.</summary>
    private struct Link
    {
        public object? Key;
        public int Prev;
        public int Next;
    }

    /// <summary>The first and last link of a fixture's or body's pairs, oldest first.</summary>
    private struct Chain
    {
        public int Head;
        public int Tail;
    }

    // Links per pair: fixture A, fixture B, body A, body B.
    private const int LinksPerPair = 4;
    private const int Unused = -1;

    private readonly ContactTracker2D m_Tracker;
    private readonly IBroadPhase m_BroadPhase;
    private readonly TriggerOverlap2D m_Overlap = new();
    // The pairs followed, to refuse one offered twice.
    private readonly HashSet<FixturePair> m_Index = new(256);
    private readonly Dictionary<object, Chain> m_Chains = new(256, ReferenceEqualityComparer.Instance);
    // Pairs stay in their slot for life, so the chains can point at them; m_Order keeps them oldest first.
    private Pair[] m_Pairs = new Pair[256];
    private Link[] m_Links = new Link[256 * LinksPerPair];
    private int m_Slots;
    private int m_FreeSlot = Unused;
    private int[] m_Order = new int[256];
    private int m_OrderCount;
    private int m_Live;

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
    public int Count => m_Live;

    /// <summary>Fixtures and bodies that have pairs; each is forgotten with its last pair.</summary>
    internal int IndexedCount => m_Chains.Count;

    public bool Filter(Fixture a, Fixture b)
    {
        if (!a.IsSensor && !b.IsSensor) return true;
        var key = new FixturePair(a, b);
        if (m_Index.Contains(key)) return false;
        // The solver's contact puts the shape of higher kind first (polygon before circle); reports follow that order.
        if (a.Shape.ShapeType < b.Shape.ShapeType) (a, b) = (b, a);
        int slot = TakeSlot();
        if (m_OrderCount == m_Order.Length)
        {
            if ((m_OrderCount - m_Live) * 4 >= m_Order.Length) Compact();
            else Array.Resize(ref m_Order, m_OrderCount * 2);
        }
        m_Order[m_OrderCount] = slot;
        m_Pairs[slot] = new Pair { A = a, B = b, OrderAt = m_OrderCount, NextFree = Unused };
        m_OrderCount++;
        m_Live++;
        m_Index.Add(key);
        int first = slot * LinksPerPair;
        Append(first, a);
        Append(first + 1, b);
        Append(first + 2, a.Body);
        // A pair never joins two fixtures of one body; if it did, the body's list holds it once.
        if (!ReferenceEquals(a.Body, b.Body)) Append(first + 3, b.Body);
        return false;
    }

    /// <summary>Runs inside the solver's step, just before it updates its contacts.</summary>
    public override void Update(float dt)
    {
        // The pass steps over ended pairs; closing the gaps only once they are a quarter of the list keeps a pair
        // ending from costing a pass over every other one.
        if ((m_OrderCount - m_Live) * 4 > m_OrderCount) Compact();
        for (int i = m_OrderCount - 1; i >= 0; i--)
        {
            int slot = m_Order[i];
            if (slot == Unused) continue;
            ref var p = ref m_Pairs[slot];
            var ba = p.A.Body;
            var bb = p.B.Body;
            if (ba is null || bb is null || ba.World is null || bb.World is null)
            {
                Destroy(slot);
                continue;
            }
            if (!ba.Enabled || !bb.Enabled) continue;
            if (!BodiesCollide(bb, ba) || !FixtureFilter2D.Collide(p.A, p.B) || p.A.ProxyCount == 0 || p.B.ProxyCount == 0)
            {
                Destroy(slot);
                continue;
            }
            bool activeA = ba.Awake && ba.BodyType != BodyType.Static;
            bool activeB = bb.Awake && bb.BodyType != BodyType.Static;
            if (!activeA && !activeB) continue;
            if (!m_BroadPhase.TestOverlap(p.A.Proxies[0].ProxyId, p.B.Proxies[0].ProxyId))
            {
                Destroy(slot);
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
    public void DropBody(Body body) => DropAll(body);

    /// <summary>Wakes the bodies that share a pair with <paramref name="body"/>, as waking along its contacts would.</summary>
    public void WakeOthersOf(Body body)
    {
        if (!m_Chains.TryGetValue(body, out var chain)) return;
        for (int l = chain.Head; l != Unused; l = m_Links[l].Next)
        {
            ref var p = ref m_Pairs[l / LinksPerPair];
            if (ReferenceEquals(p.A.Body, body) && p.B.Body is not null) p.B.Body.Awake = true;
            else if (ReferenceEquals(p.B.Body, body) && p.A.Body is not null) p.A.Body.Awake = true;
        }
    }

    public void Clear()
    {
        m_Index.Clear();
        m_Chains.Clear();
        Array.Clear(m_Pairs, 0, m_Slots);
        Array.Clear(m_Links, 0, m_Slots * LinksPerPair);
        m_Slots = 0;
        m_FreeSlot = Unused;
        m_OrderCount = 0;
        m_Live = 0;
    }

    private void DropFixture(Fixture fixture) => DropAll(fixture);

    // Oldest pair first, as a scan of every pair would end them.
    private void DropAll(object key)
    {
        if (!m_Chains.TryGetValue(key, out var chain)) return;
        for (int l = chain.Head; l != Unused;)
        {
            int next = m_Links[l].Next;
            Destroy(l / LinksPerPair);
            l = next;
        }
    }

    private void Destroy(int slot)
    {
        ref var p = ref m_Pairs[slot];
        if (p.Touching) m_Tracker.EndTrigger(p.A, p.B);
        m_Index.Remove(new FixturePair(p.A, p.B));
        int first = slot * LinksPerPair;
        for (int l = first; l < first + LinksPerPair; l++) Unlink(l);
        m_Order[p.OrderAt] = Unused;
        p = new Pair { OrderAt = Unused, NextFree = m_FreeSlot };
        m_FreeSlot = slot;
        m_Live--;
    }

    private int TakeSlot()
    {
        if (m_FreeSlot != Unused)
        {
            int free = m_FreeSlot;
            m_FreeSlot = m_Pairs[free].NextFree;
            return free;
        }
        if (m_Slots == m_Pairs.Length)
        {
            Array.Resize(ref m_Pairs, m_Slots * 2);
            Array.Resize(ref m_Links, m_Slots * 2 * LinksPerPair);
        }
        return m_Slots++;
    }

    private void Append(int link, object key)
    {
        ref var chain = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Chains, key, out bool known);
        ref var l = ref m_Links[link];
        l.Key = key;
        l.Next = Unused;
        if (!known)
        {
            l.Prev = Unused;
            chain.Head = link;
        }
        else
        {
            l.Prev = chain.Tail;
            m_Links[chain.Tail].Next = link;
        }
        chain.Tail = link;
    }

    private void Unlink(int link)
    {
        ref var l = ref m_Links[link];
        if (l.Key is null) return;
        if (l.Prev == Unused && l.Next == Unused)
        {
            m_Chains.Remove(l.Key);
        }
        else
        {
            ref var chain = ref CollectionsMarshal.GetValueRefOrNullRef(m_Chains, l.Key);
            if (l.Prev == Unused) chain.Head = l.Next;
            else m_Links[l.Prev].Next = l.Next;
            if (l.Next == Unused) chain.Tail = l.Prev;
            else m_Links[l.Next].Prev = l.Prev;
        }
        l = default;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_OrderCount; r++)
        {
            int slot = m_Order[r];
            if (slot == Unused) continue;
            m_Order[w] = slot;
            m_Pairs[slot].OrderAt = w;
            w++;
        }
        m_OrderCount = w;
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
