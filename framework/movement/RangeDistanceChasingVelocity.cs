using Pavo.Engine.Animation;

namespace Pavo.Framework.ControlledMovement;

/// <summary>A chasing velocity whose speed grows with the distance, along a curve between a near and a far distance.</summary>
public abstract class RangeDistanceChasingVelocity : ChasingVelocityCalculator
{
    /// <summary>Speed used within <see cref="m_MinSpeedDistance"/>.</summary>
    public float m_MinSpeed = 1f;

    /// <summary>Speed at full distance.</summary>
    public float m_MaxDistanceSpeed = 3f;

    /// <summary>Distance up to which <see cref="m_MinSpeed"/> applies.</summary>
    public float m_MinSpeedDistance = 2f;

    /// <summary>Distance at which the curve's input reaches 1.</summary>
    public float m_MaxDistance = 5f;

    /// <summary>Speed blend by normalised distance; a straight line from (0, 0) to (1, 1) when empty.</summary>
    public AnimationCurve? m_SpeedPerDistanceEase;
}
