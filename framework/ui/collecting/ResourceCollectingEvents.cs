/*
 * Listens to a ResourceCollector while enabled and passes on the events that concern one chosen
 * resource. The collector reports on all its resources together, so each handler first asks Mine
 * and drops the rest. OnEnable subscribes and OnDisable unsubscribes the same delegates, from the
 * collector remembered in m_Listened.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.UI.ResourceCollecting;

/// <summary>The collector's events for one resource only, with the share as their value.</summary>
public class ResourceCollectingEvents : Component, IMultipleEvent
{
    [Serialized] protected ResourceCollector? m_ResourceCollector;
    [Serialized] protected IntResource? m_Resource;

    public readonly CustomEvent OnStartCollecting = new();
    public readonly CustomEvent<int> OnReachFirstResource = new();
    public readonly CustomEvent<int> OnReachEachResource = new();
    public readonly CustomEvent<int> OnReachLastResource = new();

    /// <summary>
    /// Built once in the constructor and kept, so that RemoveListener is given the very delegates
    /// that AddListener received.
    /// </summary>
    private readonly Action<IntResource> m_Start;
    private readonly Action<IntResource, int, int> m_First;
    private readonly Action<IntResource, int, int> m_Each;
    private readonly Action<IntResource, int, int> m_Last;
    /// <summary>
    /// The collector actually subscribed to, null when none; OnDisable uses it so that a change of
    /// m_ResourceCollector in between can't leave listeners behind.
    /// </summary>
    private ResourceCollector? m_Listened;

    public ResourceCollectingEvents()
    {
        m_Start = r => { if (Mine(r)) OnStartCollecting.Invoke(); };
        // The value here is the whole reward, as it is for the last arrival; only the event for
        // each arrival carries a single icon's part.
        m_First = (r, _, share) => { if (Mine(r)) OnReachFirstResource.Invoke(share); };
        m_Each = (r, _, share) => { if (Mine(r)) OnReachEachResource.Invoke(share); };
        m_Last = (r, _, share) => { if (Mine(r)) OnReachLastResource.Invoke(share); };
    }

    public void AddEvents(EventList list)
    {
        list.Add(OnStartCollecting);
        list.Add(OnReachFirstResource);
        list.Add(OnReachEachResource);
        list.Add(OnReachLastResource);
    }

    protected override void OnEnable()
    {
        if (!m_ResourceCollector)
        {
            Log.WarningFormat(this, "[ResourceCollectingEvents] {0}: no collector is set (m_ResourceCollector); nothing is reported.", Name);
            return;
        }
        m_Listened = m_ResourceCollector;
        m_Listened!.OnStartCollecting.AddListener(m_Start);
        m_Listened.OnReachFirstFlier.AddListener(m_First);
        m_Listened.OnReachAnyFlier.AddListener(m_Each);
        m_Listened.OnReachLastFlier.AddListener(m_Last);
    }

    protected override void OnDisable()
    {
        if (m_Listened is null) return;
        m_Listened.OnStartCollecting.RemoveListener(m_Start);
        m_Listened.OnReachFirstFlier.RemoveListener(m_First);
        m_Listened.OnReachAnyFlier.RemoveListener(m_Each);
        m_Listened.OnReachLastFlier.RemoveListener(m_Last);
        m_Listened = null;
    }

    private bool Mine(IntResource resource) => m_Resource && ReferenceEquals(resource, m_Resource);
}
