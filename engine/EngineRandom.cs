namespace Pavo.Engine;

/// <summary>Uniform random numbers, seedable so tests and replays repeat.</summary>
public sealed class EngineRandom
{
    private System.Random m_Random;

    public EngineRandom(int? seed = null) => m_Random = seed is { } s ? new System.Random(s) : new System.Random();

    public void Reseed(int seed) => m_Random = new System.Random(seed);

    /// <summary>Float in [min, max], both included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        return min + (float)m_Random.NextDouble() * (max - min);
    }

    /// <summary>Int in [min, max): max excluded; returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : m_Random.Next(min, max);

    /// <summary>Float in [0, 1].</summary>
    public float Value => (float)m_Random.NextDouble();
}
