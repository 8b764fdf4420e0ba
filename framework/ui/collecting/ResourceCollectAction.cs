using System.Numerics;
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.UI.ResourceCollecting;

/// <summary>
/// Pays a set reward into a resource through its collector, as an action the wiring can reach: the resource counts
/// up as each icon lands and is saved when the last one has.
/// </summary>
public class ResourceCollectAction : EventableBehaviour
{
    [Serialized] protected ResourceCollector? m_ResourceCollector;
    [Serialized] protected IntResource? m_Resource;
    [Serialized] protected int m_Amount = 10;

    /// <summary>Where the icons appear, in viewport units (0 to 1 across the screen).</summary>
    [Serialized] protected Vector2 m_ViewportPosition = new(0.5f, 0.5f);

    private readonly Action<IntResource, int, int> m_Landed;
    private readonly Action<IntResource, int, int> m_Done;

    public ResourceCollectAction()
    {
        m_Landed = static (resource, value, share) => resource.SetValue(value + share);
        m_Done = static (resource, _, _) => resource.Save();
    }

    public void Collect()
    {
        if (!m_ResourceCollector || !m_Resource)
        {
            Log.WarningFormat(this, "[ResourceCollectAction] {0}: the collector (m_ResourceCollector) or the resource (m_Resource) is not set; nothing is paid.", Name);
            return;
        }
        m_ResourceCollector!.CollectFromViewport(m_Resource, m_Resource!.GetValue(), m_Amount, new Vector3(m_ViewportPosition, 0f), null, m_Landed, m_Done);
    }

    public override void AddActions(ActionList list) => list.Add(Collect);
}
