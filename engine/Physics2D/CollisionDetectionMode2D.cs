namespace Pavo.Engine.Physics2D;

/// <summary>Whether a fast 2D body is swept between steps so it cannot pass through thin colliders.</summary>
public enum CollisionDetectionMode2D
{
    Discrete = 0,
    Continuous = 1,
}
