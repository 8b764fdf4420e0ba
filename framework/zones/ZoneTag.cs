using Pavo.Engine;

namespace Pavo.Framework.ZoneManaging;

/// <summary>A kind of object that zones recognise; tags match only when they are the same asset.</summary>
public class ZoneTag : DataAsset
{
}
