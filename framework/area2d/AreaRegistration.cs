using Pavo.Engine;
using Pavo.Framework.ComponentAssetLinking;

namespace Pavo.Framework.AreaRepeating2D;

/// <summary>
/// A repeater's registration with the area its link holds: made only when the link holds an area (tried again until
/// it does), taken back when the repeater is disabled.
/// </summary>
internal struct AreaRegistration
{
    public bool IsAdded;

    private bool m_WarnedLink;

    public static IRectArea2D? Area(EngineObject? link) => link && link is IObjectLink<IRectArea2D> objectLink ? objectLink.LinkedObject : null;

    public void TryAdd(Component owner, EngineObject? link, IRepeater2D repeater)
    {
        if (IsAdded || !link) return;
        if (link is not IObjectLink<IRectArea2D>)
        {
            if (!m_WarnedLink) Log.WarningFormat(owner, "{0}: m_RectArea ({1}) does not link an area; nothing repeats.", owner, link);
            m_WarnedLink = true;
            return;
        }
        var area = Area(link);
        if (area is null) return;
        IsAdded = true;
        area.AddRepeater(repeater);
    }

    public void Remove(EngineObject? link, IRepeater2D repeater)
    {
        IsAdded = false;
        Area(link)?.RemoveRepeater(repeater);
    }
}
