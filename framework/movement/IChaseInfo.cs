using System.Numerics;
using Pavo.Engine;

namespace Pavo.Framework.ControlledMovement;

/// <summary>Where an object is now and where it will be after some time.</summary>
public interface IChaseInfo
{
    Transform Transform { get; }

    /// <summary>The world position after <paramref name="elapsedTime"/> seconds (0: now).</summary>
    Vector3 GetPosition(float elapsedTime);
}
