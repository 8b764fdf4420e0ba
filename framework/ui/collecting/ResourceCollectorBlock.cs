/*
 * Keeps a graphic enabled exactly as the collector's count of open collections demands. Both
 * listened events only trigger Refresh, which reads OpenCollections instead of counting by itself;
 * this works because the collector updates the count before raising either event.
 */
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.UI.ResourceCollecting;

/// <summary>
/// Blocks touches while any collection of its collector is open, whichever resource it is for: overlapping
/// collections keep the block until the last of them ends.
/// </summary>
public class ResourceCollectorBlock : Component
{
    [Serialized] protected ResourceCollector? m_ResourceCollector;
    [Serialized] protected Graphic? m_Block;

    private readonly Action<IntResource> m_Start;
    private readonly Action<IntResource, int, int> m_Last;
    /// <summary>
    /// The collector subscribed to in OnEnable, so that OnDisable unsubscribes from that same one.
    /// </summary>
    private ResourceCollector? m_Listened;

    public ResourceCollectorBlock()
    {
        m_Start = _ => Refresh();
        m_Last = (_, _, _) => Refresh();
    }

    protected override void OnEnable()
    {
        if (!m_ResourceCollector)
        {
            Log.WarningFormat(this, "[ResourceCollectorBlock] {0}: no collector is set (m_ResourceCollector); touches are never blocked.", Name);
            return;
        }
        m_Listened = m_ResourceCollector;
        m_Listened!.OnStartCollecting.AddListener(m_Start);
        m_Listened.OnReachLastFlier.AddListener(m_Last);
        // Picks up collections that were already open before this component was enabled, whose
        // start event it missed.
        Refresh();
    }

    protected override void OnDisable()
    {
        if (m_Listened is null) return;
        m_Listened.OnStartCollecting.RemoveListener(m_Start);
        m_Listened.OnReachLastFlier.RemoveListener(m_Last);
        m_Listened = null;
    }

    private void Refresh()
    {
        if (m_Block && m_Listened is not null) m_Block!.Enabled = m_Listened.OpenCollections > 0;
    }
}
