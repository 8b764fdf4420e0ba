using Pavo.Engine;

namespace Pavo.Framework.ZoneManaging;

/// <summary>Names the kind of its scene object (and of the colliders below it) for zones.</summary>
public class ZoneTagger : Component
{
    public ZoneTag? m_Tag;

    public ZoneTag? ZoneTag => m_Tag;
}
