using System.Numerics;
using Jitter2.Dynamics;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// The solver side of a 3D body while it is in a world: the solver's body and what the world keeps between steps to
/// move it, write it back and draw it in between. The world hands one to a <see cref="Rigidbody"/> when it joins and
/// takes it back, for the next body, when it leaves.
/// </summary>
internal sealed class BodyHandle3D
{
    public RigidBody Native = null!;

    /// <summary>The settings last given to the solver, to tell what changed.</summary>
    public BodySettings3D Applied;

    /// <summary>The transform version the body and its transform last agreed on.</summary>
    public int SyncedVersion;

    public bool KinematicMoved;

    /// <summary>The body took part in at least one step since it joined.</summary>
    public bool Stepped;

    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;

    /// <summary>Back to the state of a body that has just joined.</summary>
    public void Reset(RigidBody native)
    {
        Native = native;
        Applied = default;
        SyncedVersion = 0;
        KinematicMoved = false;
        Stepped = false;
        PreviousPosition = Vector3.Zero;
        PreviousRotation = Quaternion.Identity;
    }
}
