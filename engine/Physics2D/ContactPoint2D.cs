using System.Numerics;

namespace Pavo.Engine.Physics2D;

/// <summary>One point where two 2D colliders touch. The normal points from the other collider towards this one.</summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal, float normalImpulse)
    {
        Point = point;
        Normal = normal;
        NormalImpulse = normalImpulse;
    }

    public Vector2 Point { get; }
    public Vector2 Normal { get; }

    /// <summary>Impulse the solver applied along the normal at this point in the last step.</summary>
    public float NormalImpulse { get; }
}
