namespace Pavo.Engine.Physics3D;

/// <summary>Whether a fast 3D body is swept between steps; every continuous mode turns the solver's sweeping on.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
