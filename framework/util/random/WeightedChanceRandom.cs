using Pavo.Engine;

namespace Pavo.Framework.RandomUtilities;

/// <summary>Picks an index at random, each with a chance proportional to its weight; weights of 0 or less never win.</summary>
public static class WeightedChanceRandom
{
    public static int GetRandomIndex(IReadOnlyList<float> chances) => GetRandomIndex(chances, 0, chances?.Count ?? 0);

    public static int GetRandomIndex(IReadOnlyList<float> chances, int count) => GetRandomIndex(chances, 0, count);

    /// <summary>Over the <paramref name="count"/> entries from <paramref name="startIndex"/> on (as many as there are); −1 when none can win.</summary>
    public static int GetRandomIndex(IReadOnlyList<float> chances, int startIndex, int count)
    {
        ArgumentNullException.ThrowIfNull(chances);
        if (startIndex < 0) startIndex = 0;
        count = Math.Min(count, chances.Count - startIndex);
        int end = startIndex + count;
        if (count <= 0) return -1;

        float total = 0f;
        for (int i = startIndex; i < end; i++)
            if (chances[i] > 0f) total += chances[i];
        float r = Rand.Range(0f, total);

        float running = 0f;
        int lastPositive = -1;
        for (int i = startIndex; i < end; i++)
        {
            float c = chances[i];
            if (c <= 0f) continue;
            running += c;
            lastPositive = i;
            if (r < running) return i;
        }
        return lastPositive;
    }

    public static int GetRandomIndex(Func<int, float> getChance, int count) => GetRandomIndex(getChance, 0, count);

    /// <summary>Over the <paramref name="count"/> indices from <paramref name="startIndex"/> on, their chances given by <paramref name="getChance"/>.</summary>
    public static int GetRandomIndex(Func<int, float> getChance, int startIndex, int count)
    {
        if (getChance is null) throw new ArgumentNullException(null, "The get chance delegate is null!");
        if (count <= 0) return -1;
        int end = startIndex + count;

        float total = 0f;
        for (int i = startIndex; i < end; i++)
        {
            float c = getChance(i);
            if (c > 0f) total += c;
        }
        float r = Rand.Range(0f, total);

        float running = 0f;
        int lastPositive = -1;
        for (int i = startIndex; i < end; i++)
        {
            float c = getChance(i);
            if (c <= 0f) continue;
            running += c;
            lastPositive = i;
            if (r < running) return i;
        }
        return lastPositive;
    }
}
