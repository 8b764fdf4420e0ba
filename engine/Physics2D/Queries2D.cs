using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Pavo.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Pavo.Engine.Physics2D;

/// <summary>Point queries on a 2D world and the taps delivered through them.</summary>
internal sealed class Queries2D
{
    private readonly Physics2DWorld m_Owner;
    private readonly World m_Solver;
    private readonly QueryReportFixtureDelegate m_QueryCallback;
    private readonly List<Collider2D> m_ScratchColliders = new(16);
    private readonly List<Component> m_ScratchComponents = new(8);
    private readonly List<Collider2D> m_TapHits = new(4);
    private List<Collider2D>? m_QueryResults;
    private AVector2 m_QueryPoint;
    private uint m_QueryMask;

    public Queries2D(Physics2DWorld owner, World solver)
    {
        m_Owner = owner;
        m_Solver = solver;
        m_QueryCallback = QueryFixture;
    }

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
        m_Owner.Colliders.FlushPending();
        int before = results.Count;
        m_QueryResults = results;
        m_QueryPoint = AetherMath.ToAether(point);
        m_QueryMask = layerMask;
        var aabb = new AABB(m_QueryPoint - new AVector2(0.001f), m_QueryPoint + new AVector2(0.001f));
        m_Solver.QueryAABB(m_QueryCallback, ref aabb);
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
            ReportReceivers.Collect<ITapHandler>(collider.SceneObjectOrNull, m_ScratchComponents);
            var bodyObject = collider.m_Body?.SceneObjectOrNull;
            if (bodyObject is not null && !ReferenceEquals(bodyObject, collider.SceneObjectOrNull)) ReportReceivers.Collect<ITapHandler>(bodyObject, m_ScratchComponents);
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

    private bool QueryFixture(Fixture fixture)
    {
        if (fixture.Tag is Collider2D c && c.IsActiveAndEnabled && ShapePointTest2D.Contains(fixture, ref m_QueryPoint)
            && (m_QueryMask & (1u << c.m_Handle!.AppliedLayer)) != 0 && (fixture.Body.Enabled))
            m_QueryResults!.Add(c);
        return true;
    }
}
