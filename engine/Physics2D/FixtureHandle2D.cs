using nkast.Aether.Physics2D.Dynamics;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// The solver side of a 2D collider while it is in a world: the fixture it made, the solver body that fixture sits on
/// and what it was made from, to tell when it must be made again. The world hands one to a <see cref="Collider2D"/>
/// when it joins and takes it back, for the next collider, when it leaves.
/// </summary>
internal sealed class FixtureHandle2D : IWorldListed
{
    /// <summary>The collider this handle serves.</summary>
    public Collider2D Owner = null!;

    /// <summary>Its place in the world's list of colliders, which the per-step loop walks.</summary>
    public int WorldIndex { get; set; } = -1;

    /// <summary>The collider's object and transform, kept here so the per-step loop need not look them up.</summary>
    public SceneObject Object = null!;
    public Transform Transform = null!;

    /// <summary>The body it belongs to, none when it sits on its carrier.</summary>
    public Rigidbody2D? Body;

    /// <summary>The body sits on the collider's own object, so the collider has no pose of its own in the body.</summary>
    public bool OnBodyObject;

    /// <summary>The solver body the fixture sits on: its body's, or its carrier's.</summary>
    public Body? Native;

    public Fixture? Fixture;

    /// <summary>What the fixture was last made from.</summary>
    public ShapeSignature2D Applied;

    public bool HasApplied;

    /// <summary>The transform's parent when the fixture was made (a new parent may mean another body).</summary>
    public Transform? AppliedParent;

    /// <summary>The layer whose filter the fixture has.</summary>
    public int AppliedLayer;

    /// <summary>The fixture's own density, before its body scales it to a set mass.</summary>
    public float BaseDensity;

    /// <summary>The carrier while the collider has no body.</summary>
    public Carrier2D? Carrier;

    /// <summary>Back to the state of a collider that has just joined.</summary>
    public void Reset(Collider2D owner)
    {
        Owner = owner;
        Object = owner.SceneObject;
        Transform = Object.Transform;
        Body = null;
        OnBodyObject = false;
        Native = null;
        Fixture = null;
        Applied = default;
        HasApplied = false;
        AppliedParent = null;
        AppliedLayer = 0;
        BaseDensity = 0f;
        Carrier = null;
    }
}
