using System.Numerics;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics3D;

/// <summary>One tracked pair of touching 3D colliders between reports.</summary>
internal struct Touch3D : IPairTouch
{
    public long Key;
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public bool IsTrigger;
    public bool Entered;
    public bool Ended;
    public bool Dead;
    public int SeenStep;
    public Vector3 Point;

    /// <summary>Points from B towards A.</summary>
    public Vector3 NormalToA;
    public float Separation;

    /// <summary>Velocity of B minus A when first seen (before the solver resolved it), then at the latest sighting.</summary>
    public Vector3 RelativeVelocity;
    public Vector3 EnterRelativeVelocity;

    long IPairTouch.Key => Key;

    public readonly bool IsDead => Dead;
}
