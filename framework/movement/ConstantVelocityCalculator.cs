using System.Numerics;
using Pavo.Engine;

namespace Pavo.Framework.ControlledMovement;

/// <summary>The same velocity every step: the pace of something that moves on its own, such as a shelf on a path.</summary>
public class ConstantVelocityCalculator : Component, IVelocityCalculator
{
    public Vector3 m_Velocity = Axes.X;

    public Vector3 GetVelocity(float deltaTime) => m_Velocity;
}
