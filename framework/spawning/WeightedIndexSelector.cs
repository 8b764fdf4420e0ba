using System.Collections;
using Pavo.Engine;
using Pavo.Framework.RandomUtilities;

namespace Pavo.Framework.Spawning;

/// <summary>
/// Chooses an index with a chance proportional to its weight; indices beyond the weights get the default chance.
/// Answers -1 when no weight is above 0, so the asker falls back to its own choice.
/// </summary>
public class WeightedIndexSelector : Component, IIndexSelector, IReadOnlyList<float>
{
    public float[]? m_ChanceWeights;

    /// <summary>Chance which is assigned to members with index greater than specified chance wieghts count</summary>
    public float m_DefaultChance;

    [NonSerialized] protected int m_GreaterCount;

    private bool m_WarnedNoChance;

    public int Count => m_GreaterCount;

    public float this[int index]
    {
        get
        {
            var weights = m_ChanceWeights;
            return weights is not null && index >= 0 && index < weights.Length ? weights[index] : m_DefaultChance;
        }
    }

    public int GetIndex(int listCount)
    {
        var weights = m_ChanceWeights ?? Array.Empty<float>();
        int index;
        if (weights.Length < listCount)
        {
            m_GreaterCount = listCount;
            index = WeightedChanceRandom.GetRandomIndex(this, 0, listCount);
        }
        else
        {
            index = WeightedChanceRandom.GetRandomIndex(weights, 0, listCount);
        }
        if (index < 0 && listCount > 0 && !m_WarnedNoChance)
        {
            m_WarnedNoChance = true;
            Log.WarningFormat(this, "{0}: no weight above 0 among the first {1} of m_ChanceWeights (and m_DefaultChance); nothing chosen.", this, listCount);
        }
        return index;
    }

    public IEnumerator<float> GetEnumerator()
    {
        for (int i = 0; i < m_GreaterCount; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
