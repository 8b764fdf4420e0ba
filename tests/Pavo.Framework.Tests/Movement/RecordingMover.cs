using System.Numerics;
using Pavo.Engine;
using Pavo.Framework.ControlledMovement;

namespace Pavo.Framework.Tests.Movement;

/// <summary>A mover remembering every move it was asked for.</summary>
public sealed class RecordingMover : Component, IVelocityMover
{
    [NonSerialized] public readonly List<(Vector3 velocity, float deltaTime)> Moves = new();

    public void MoveByVelocity(Vector3 velocity, float deltaTime) => Moves.Add((velocity, deltaTime));
}
