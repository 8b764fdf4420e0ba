using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// The solver's broad phase, except that two proxies that can never make a contact (on the same body, or kept apart
/// by their layers) are never paired, nor even looked at. Besides the solver's own dynamic tree, which gives the
/// proxy ids, fat boxes, overlap tests and queries, every collision category has a tree of its own holding boxes at
/// least as large; a moving proxy looks for pairs only in the trees of the categories it collides with, so coffee on a
/// layer that ignores itself never meets the other coffee (one that may meet every category searches the solver's own
/// tree once instead). A category tree takes up the boxes that moved only when something is about to search it, so
/// the coffee's own tree costs nothing while only coffee moves. The pairs that remain reach the solver in the order
/// the stock broad phase gives them, so the simulation does not change.
/// </summary>
internal sealed class LayerBroadPhase2D : IBroadPhase
{
    private const int NullProxy = -1;

    private sealed class CategoryTree
    {
        public readonly Category Category;
        public readonly DynamicTree<int> Tree = new();
        // Proxies whose fat box grew past their box here since this tree was last searched.
        public int[] Stale = new int[64];
        public int StaleCount;

        public CategoryTree(Category category) => Category = category;
    }

    private readonly DynamicTree<FixtureProxy> m_Tree = new();
    private readonly List<CategoryTree> m_Categories = new();
    private readonly BroadPhaseQueryCallback m_QueryCallback;
    private readonly BroadPhaseQueryCallback m_QueryAllCallback;
    // Every category that has a tree.
    private Category m_KnownCategories;
    // By proxy id: the category tree holding it (null while it has no fixture yet) and its id there.
    private CategoryTree?[] m_HomeTree = new CategoryTree?[256];
    private int[] m_HomeId = new int[256];
    // By proxy id: its place in its home tree's stale list, or -1.
    private int[] m_StaleAt = CreateUnplaced(256);
    private int[] m_Moved = new int[64];
    private int m_MovedCount;
    // By proxy id: its place in m_Moved, or -1; a proxy is buffered once, and one leaving is struck out at once.
    private int[] m_MovedAt = CreateUnplaced(256);
    // Pair keys, the higher proxy id in the upper half: sorted, they come in the stock order (by higher id, then lower).
    private long[] m_Pairs = new long[256];
    private int m_PairCount;
    private int m_QueryProxy;
    private Fixture? m_QueryFixture;
    private AABB m_QueryBox;
    private DynamicTree<int>? m_QueryTree;

    public LayerBroadPhase2D()
    {
        m_QueryCallback = OnQuery;
        m_QueryAllCallback = OnQueryAll;
    }

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        int id = m_Tree.AddProxy(ref aabb);
        ProxyCount++;
        if (id >= m_HomeTree.Length)
        {
            int size = Math.Max(id + 1, m_HomeTree.Length * 2);
            Array.Resize(ref m_HomeTree, size);
            Array.Resize(ref m_HomeId, size);
            int old = m_StaleAt.Length;
            Array.Resize(ref m_StaleAt, size);
            Array.Fill(m_StaleAt, -1, old, size - old);
            Array.Resize(ref m_MovedAt, size);
            Array.Fill(m_MovedAt, -1, old, size - old);
        }
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        int at = m_MovedAt[proxyId];
        if (at >= 0)
        {
            m_Moved[at] = NullProxy;
            m_MovedAt[proxyId] = -1;
        }
        LeaveHome(proxyId);
        ProxyCount--;
        m_Tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (!m_Tree.MoveProxy(proxyId, ref aabb, displacement)) return;
        BufferMove(proxyId);
        // Its category tree follows only when something searches that tree: most never are (coffee ignores coffee).
        var home = m_HomeTree[proxyId];
        if (home is null || m_StaleAt[proxyId] >= 0) return;
        if (home.StaleCount == home.Stale.Length) Array.Resize(ref home.Stale, home.StaleCount * 2);
        m_StaleAt[proxyId] = home.StaleCount;
        home.Stale[home.StaleCount++] = proxyId;
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        m_Tree.SetUserData(proxyId, proxy);
        if (proxy.Fixture is not null) GoHome(proxyId, proxy.Fixture.CollisionCategories);
    }

    public FixtureProxy GetProxy(int proxyId) => m_Tree.GetUserData(proxyId);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => m_Tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void GetFatAABB(int proxyId, out AABB aabb) => m_Tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => m_Tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => m_Tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin)
    {
        m_Tree.ShiftOrigin(newOrigin);
        foreach (var c in m_Categories) c.Tree.ShiftOrigin(newOrigin);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        // A fixture whose filter changed was touched: it moves to the tree of its category before anyone looks.
        for (int j = 0; j < m_MovedCount; j++)
        {
            int id = m_Moved[j];
            if (id == NullProxy) continue;
            var fixture = m_Tree.GetUserData(id).Fixture;
            if (fixture is not null && m_HomeTree[id]?.Category != fixture.CollisionCategories) GoHome(id, fixture.CollisionCategories);
        }

        m_PairCount = 0;
        for (int j = 0; j < m_MovedCount; j++)
        {
            m_QueryProxy = m_Moved[j];
            if (m_QueryProxy == NullProxy) continue;
            var mine = m_Tree.GetUserData(m_QueryProxy).Fixture;
            if (mine is null) continue;
            m_QueryFixture = mine;
            // The fat box, so a pair that may touch later is not missed.
            m_QueryBox = m_Tree.GetFatAABB(m_QueryProxy);
            if (mine.CollisionGroup != 0 || (mine.CollidesWith & m_KnownCategories) == m_KnownCategories)
            {
                // It may meet any category: one search of the solver's own tree, as the stock broad phase does.
                m_Tree.Query(m_QueryAllCallback, ref m_QueryBox);
                continue;
            }
            foreach (var c in m_Categories)
            {
                if ((mine.CollidesWith & c.Category) == 0) continue;
                if (c.StaleCount > 0) CatchUp(c);
                m_QueryTree = c.Tree;
                c.Tree.Query(m_QueryCallback, ref m_QueryBox);
            }
        }
        for (int j = 0; j < m_MovedCount; j++)
            if (m_Moved[j] != NullProxy) m_MovedAt[m_Moved[j]] = -1;
        m_MovedCount = 0;
        m_QueryFixture = null;
        m_QueryTree = null;

        Array.Sort(m_Pairs, 0, m_PairCount);
        long last = -1;
        for (int i = 0; i < m_PairCount; i++)
        {
            long key = m_Pairs[i];
            if (key == last) continue;
            last = key;
            callback((int)(key & 0xFFFFFFFF), (int)(key >> 32));
        }
    }

    private bool OnQuery(int homeId)
    {
        int proxyId = m_QueryTree!.GetUserData(homeId);
        if (proxyId == m_QueryProxy) return true;
        // The category trees' boxes may be larger: the solver's own fat boxes decide, as in the stock broad phase.
        if (!m_Tree.TestFatAABBOverlap(proxyId, m_QueryProxy)) return true;
        Offer(proxyId, m_Tree.GetUserData(proxyId).Fixture);
        return true;
    }

    private bool OnQueryAll(int proxyId)
    {
        if (proxyId == m_QueryProxy) return true;
        var other = m_Tree.GetUserData(proxyId).Fixture;
        if (other is not null) Offer(proxyId, other);
        return true;
    }

    /// <summary>Keeps the pair of the searching proxy and <paramref name="proxyId"/> when the two can collide.</summary>
    private void Offer(int proxyId, Fixture other)
    {
        var mine = m_QueryFixture!;
        if (ReferenceEquals(other.Body, mine.Body) || !FixtureFilter2D.Collide(mine, other)) return;
        if (m_PairCount == m_Pairs.Length) Array.Resize(ref m_Pairs, m_PairCount * 2);
        int lo = Math.Min(proxyId, m_QueryProxy), hi = Math.Max(proxyId, m_QueryProxy);
        m_Pairs[m_PairCount++] = ((long)hi << 32) | (uint)lo;
    }

    private void GoHome(int proxyId, Category category)
    {
        var home = m_HomeTree[proxyId];
        if (home is not null && home.Category == category) return;
        LeaveHome(proxyId);
        home = null;
        foreach (var c in m_Categories)
        {
            if (c.Category != category) continue;
            home = c;
            break;
        }
        if (home is null)
        {
            home = new CategoryTree(category);
            m_Categories.Add(home);
            m_KnownCategories |= category;
        }
        var fat = m_Tree.GetFatAABB(proxyId);
        m_HomeId[proxyId] = home.Tree.AddProxy(ref fat);
        home.Tree.SetUserData(m_HomeId[proxyId], proxyId);
        m_HomeTree[proxyId] = home;
    }

    private void LeaveHome(int proxyId)
    {
        var home = m_HomeTree[proxyId];
        if (home is null) return;
        int at = m_StaleAt[proxyId];
        if (at >= 0)
        {
            int last = home.Stale[--home.StaleCount];
            home.Stale[at] = last;
            m_StaleAt[last] = at;
            m_StaleAt[proxyId] = -1;
        }
        home.Tree.RemoveProxy(m_HomeId[proxyId]);
        m_HomeTree[proxyId] = null;
    }

    /// <summary>Gives a category tree the fat boxes that grew since it was last searched, so it holds each one again.</summary>
    private void CatchUp(CategoryTree c)
    {
        for (int i = 0; i < c.StaleCount; i++)
        {
            int id = c.Stale[i];
            m_StaleAt[id] = -1;
            var fat = m_Tree.GetFatAABB(id);
            c.Tree.MoveProxy(m_HomeId[id], ref fat, AVector2.Zero);
        }
        c.StaleCount = 0;
    }

    private static int[] CreateUnplaced(int size)
    {
        var a = new int[size];
        Array.Fill(a, -1);
        return a;
    }

    // A proxy buffered twice would search twice for the same pairs, which the sort then merges: once is enough.
    private void BufferMove(int proxyId)
    {
        if (m_MovedAt[proxyId] >= 0) return;
        if (m_MovedCount == m_Moved.Length) Array.Resize(ref m_Moved, m_MovedCount * 2);
        m_MovedAt[proxyId] = m_MovedCount;
        m_Moved[m_MovedCount++] = proxyId;
    }
}
