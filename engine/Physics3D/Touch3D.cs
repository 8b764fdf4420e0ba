using System.Numerics;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics3D;

/// <summary>What the reports of one followed pair of touching 3D colliders need.</summary>
internal struct Touch3D
{
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public bool IsTrigger;

    /// <summary>The last step the solver saw the pair touch in.</summary>
    public int SeenStep;
    public Vector3 Point;

    /// <summary>Points from B towards A.</summary>
    public Vector3 NormalToA;
    public float Separation;

    /// <summary>Velocity of B minus A when first seen (before the solver resolved it), then at the latest sighting.</summary>
    public Vector3 RelativeVelocity;
    public Vector3 EnterRelativeVelocity;
}
