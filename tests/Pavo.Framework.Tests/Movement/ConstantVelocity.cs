using System.Numerics;
using Pavo.Engine;
using Pavo.Framework.ControlledMovement;

namespace Pavo.Framework.Tests.Movement;

/// <summary>A calculator giving the same velocity and counting its calls.</summary>
public sealed class ConstantVelocity : Component, IVelocityCalculator
{
    public Vector3 m_Velocity = new(1f, 0f, 0f);

    [NonSerialized] public int Calls;

    public Vector3 GetVelocity(float deltaTime)
    {
        Calls++;
        return m_Velocity;
    }
}
