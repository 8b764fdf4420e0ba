using System.Numerics;

namespace Pavo.Framework.ControlledMovement;

/// <summary>Works out the velocity to move by over the next step.</summary>
public interface IVelocityCalculator
{
    Vector3 GetVelocity(float deltaTime);
}
