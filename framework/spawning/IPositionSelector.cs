using System.Numerics;

namespace Pavo.Framework.Spawning;

/// <summary>Chooses one of a list of positions.</summary>
public interface IPositionSelector
{
    Vector3 GetPosition(IReadOnlyList<Vector3> positions);
}
