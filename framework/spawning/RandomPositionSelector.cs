using System.Numerics;
using Pavo.Engine;

namespace Pavo.Framework.Spawning;

/// <summary>Chooses a position uniformly; the origin for an empty list.</summary>
public class RandomPositionSelector : DataAsset, IPositionSelector
{
    public Vector3 GetPosition(IReadOnlyList<Vector3> positions)
        => positions is { Count: > 0 } ? positions[Rand.Range(0, positions.Count)] : Vector3.Zero;
}
