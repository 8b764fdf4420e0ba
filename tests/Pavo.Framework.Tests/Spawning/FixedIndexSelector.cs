/*
 * Returns the configured index whatever the list count, without any range check.
 */
using Pavo.Engine;
using Pavo.Framework.Spawning;

namespace Pavo.Framework.Tests.Spawning;

/// <summary>Always chooses the same index.</summary>
public sealed class FixedIndexSelector : DataAsset, IIndexSelector
{
    public int m_Index;

    public int GetIndex(int listCount) => m_Index;
}
