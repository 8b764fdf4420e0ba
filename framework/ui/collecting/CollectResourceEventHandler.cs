using Pavo.Engine;
using Pavo.Framework.Collections;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.UI.ResourceCollecting;

/// <summary>
/// One running collection: counts its fliers' arrivals and reports the first, each (with its share) and the last;
/// the shares add up to the reward. Goes back to its pool after the last arrival.
/// </summary>
public class CollectResourceEventHandler
{
    private ResourceFlyInfo m_ResourceInfo;
    private int m_FlierCount;
    private int m_ResourceInitial;
    private int m_ResourceIncrease;
    private int m_Unit;
    private ObjectPool<CollectResourceEventHandler>? m_Pool;
    private ResourceCollector? m_Collector;
    private int m_ReachedFliers;
    private bool m_FirstFlierReached;

    public event Action<IntResource, int, int>? OnReachFirstFlier;
    public event Action<IntResource, int, int>? OnReachAnyFlier;
    public event Action<IntResource, int, int>? OnReachLastFlier;

    public CollectResourceEventHandler()
    {
        HandleReachCoin = ReachCoin;
    }

    /// <summary>The arrival callback each flier of this collection is given.</summary>
    public Action HandleReachCoin { get; }

    public int FlierCount => m_FlierCount;
    public int ReachedFliers => m_ReachedFliers;
    public int Unit => m_Unit;
    public bool IsRunning => m_Collector is not null;

    public void Reset(ResourceFlyInfo info, int flierCount, int initial, int increase, int unit,
        ObjectPool<CollectResourceEventHandler>? pool, ResourceCollector? collector)
    {
        m_ResourceInfo = info;
        m_FlierCount = flierCount;
        m_ResourceInitial = initial;
        m_ResourceIncrease = increase;
        m_Unit = unit;
        m_Pool = pool;
        m_Collector = collector;
        m_ReachedFliers = 0;
        m_FirstFlierReached = false;
        OnReachFirstFlier = OnReachAnyFlier = OnReachLastFlier = null;
    }

    private void ReachCoin()
    {
        var resource = m_ResourceInfo.m_Resource!;
        int i = m_ResourceInitial, a = m_ResourceIncrease, u = m_Unit;
        int before = m_ReachedFliers;
        if (!m_FirstFlierReached)
        {
            m_FirstFlierReached = true;
            Raise(OnReachFirstFlier, resource, i, a);
        }
        m_ReachedFliers = before + 1;
        long given = (long)before * u;
        if (m_ReachedFliers < m_FlierCount)
        {
            Raise(OnReachAnyFlier, resource, (int)(i + given), u);
            return;
        }
        if (m_ReachedFliers > m_FlierCount) return;
        // The last flier carries what the others left.
        Raise(OnReachAnyFlier, resource, (int)(i + given), (int)(a - given));
        m_Collector?.EndCollection();
        Raise(OnReachLastFlier, resource, i, a);
        var pool = m_Pool;
        Reset(default, 0, 0, 0, 0, null, null);
        pool?.PoolObject(this);
    }

    // Each callback runs even when one before it fails.
    private static void Raise(Action<IntResource, int, int>? callbacks, IntResource resource, int value, int share)
    {
        if (callbacks is null) return;
        foreach (var callback in Delegate.EnumerateInvocationList(callbacks))
        {
            try
            {
                callback(resource, value, share);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
