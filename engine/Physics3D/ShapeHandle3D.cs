using Jitter2.Dynamics;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// The solver side of a 3D collider while it is in a world: the shape it made, the solver body that shape sits on and
/// what it was made from, to tell when it must be made again. The world hands one to a <see cref="Collider"/> when it
/// joins and takes it back, for the next collider, when it leaves.
/// </summary>
internal sealed class ShapeHandle3D
{
    /// <summary>The solver body the shape sits on: its body's, or its carrier's.</summary>
    public RigidBody? Native;

    public ColliderShape? Shape;

    /// <summary>What the shape was last made from.</summary>
    public ColliderSignature Applied;

    public bool HasApplied;

    /// <summary>The transform's parent when the shape was made (a new parent may mean another body).</summary>
    public Transform? AppliedParent;

    /// <summary>Whether the shape in the solver is a trigger.</summary>
    public bool AppliedTrigger;

    /// <summary>The carrier while the collider has no body.</summary>
    public Carrier3D? Carrier;

    /// <summary>Back to the state of a collider that has just joined.</summary>
    public void Reset()
    {
        Native = null;
        Shape = null;
        Applied = default;
        HasApplied = false;
        AppliedParent = null;
        AppliedTrigger = false;
        Carrier = null;
    }
}
