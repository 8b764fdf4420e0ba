using System.Numerics;

namespace Pavo.Framework.Spawning;

/// <summary>Chooses a position by the weights of its index; the first position when no weight is above 0.</summary>
public class WeightedPositionSelector : WeightedIndexSelector, IPositionSelector
{
    public Vector3 GetPosition(IReadOnlyList<Vector3> positions)
    {
        if (positions is not { Count: > 0 }) return Vector3.Zero;
        int index = GetIndex(positions.Count);
        return positions[index >= 0 && index < positions.Count ? index : 0];
    }
}
