using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// The solver side of a 2D body while it is in a world: the solver's body and what the world keeps between steps to
/// move it and write it back. The world hands one to a <see cref="Rigidbody2D"/> when it joins and takes it back,
/// for the next body, when it leaves.
/// </summary>
internal sealed class BodyHandle2D : IWorldListed
{
    /// <summary>The body this handle serves.</summary>
    public Rigidbody2D Owner = null!;

    public Body Native = null!;

    /// <summary>The body's transform, kept here so the per-step loops need not go through its object.</summary>
    public Transform Transform = null!;

    /// <summary>The settings last given to the solver, to tell what changed.</summary>
    public BodySettings2D Applied;

    /// <summary>The transform version the body and its transform last agreed on.</summary>
    public int SyncedVersion;

    public bool WasAwake;
    public bool KinematicMoved;
    public Vector2 FrozenPosition;
    public Vector2 PreviousPosition;
    public float PreviousAngle;

    // The pose the world last gave the transform, so a change of scale alone is not mistaken for a placement.
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation;

    public bool InterpolationCounted;

    /// <summary>The body took part in at least one step since it joined.</summary>
    public bool Stepped;

    /// <summary>Its place in the world's list of bodies, which the per-step loops walk.</summary>
    public int WorldIndex { get; set; } = -1;

    /// <summary>Back to the state of a body that has just joined.</summary>
    public void Reset(Rigidbody2D owner, Body native)
    {
        Owner = owner;
        Native = native;
        Transform = owner.Transform;
        Applied = default;
        SyncedVersion = 0;
        WasAwake = false;
        KinematicMoved = false;
        FrozenPosition = PreviousPosition = Vector2.Zero;
        PreviousAngle = 0f;
        WrittenPosition = Vector3.Zero;
        WrittenRotation = Quaternion.Identity;
        InterpolationCounted = false;
        Stepped = false;
    }
}
