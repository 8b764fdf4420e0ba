/*
 * Passes the list count as the upper bound of one draw.
 */
using Pavo.Engine;

namespace Pavo.Framework.Spawning;

/// <summary>Chooses an index uniformly.</summary>
public class RandomIndexSelector : DataAsset, IIndexSelector
{
    public int GetIndex(int listCount) => Rand.Range(0, listCount);
}
