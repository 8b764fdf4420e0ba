using System.Numerics;

namespace Pavo.Framework.ControlledMovement;

/// <summary>Moves something by a velocity over a step.</summary>
public interface IVelocityMover
{
    void MoveByVelocity(Vector3 velocity, float deltaTime);
}
