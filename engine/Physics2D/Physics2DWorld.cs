using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using Pavo.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// The 2D physics of a runtime: steps the solver every physics step, keeps bodies and transforms in step, applies
/// the layer collision matrix, reports contacts to components after the step and answers point queries and taps.
/// One world unit is one metre. Components may add, change or destroy bodies, colliders and joints at any time,
/// also from inside a report. The work is done by parts with one job each: <see cref="BodySync2D"/>,
/// <see cref="ColliderFixtures2D"/>, <see cref="Joints2D"/>, <see cref="Queries2D"/> and the contact trackers.
/// </summary>
public sealed class Physics2DWorld : EngineSystem
{
    public override FrameStages Stages => FrameStages.Input | FrameStages.FixedStep | FrameStages.Animate;
    public override int Order => SystemOrder.Physics2D;

    private readonly World m_World;
    private float m_LastStep = 0.02f;

    public Physics2DWorld()
    {
        m_World = new World(new LayerBroadPhase2D()) { Gravity = new AVector2(0f, -9.81f) };
        Contacts = new ContactTracker2D();
        m_World.ContactManager.BeginContact = Contacts.BeginContact;
        m_World.ContactManager.EndContact = Contacts.EndContact;
        // Pairs with a trigger are followed outside the solver's contacts; see TriggerPairs2D.
        Triggers = new TriggerPairs2D(Contacts, m_World.ContactManager.BroadPhase);
        m_World.ContactManager.ContactFilter = Triggers.FilterCallback;
        m_World.FixtureRemoved = Triggers.FixtureRemovedCallback;
        m_World.Add(Triggers);
        Bodies = new BodySync2D(this, m_World);
        Colliders = new ColliderFixtures2D(this, m_World);
        Joints = new Joints2D(this, m_World);
        Queries = new Queries2D(this, m_World);
    }

    /// <summary>The 2D world of a runtime, made on first use.</summary>
    public static Physics2DWorld Of(Runtime runtime) => runtime.GetSystem<Physics2DWorld>();

    /// <summary>The 2D world of the current runtime.</summary>
    public static Physics2DWorld Current => Of(Runtime.Current);

    /// <summary>Acceleration of every body with gravity scale 1, in metres per second squared.</summary>
    public Vector2 Gravity
    {
        get => AetherMath.ToEngine(m_World.Gravity);
        set
        {
            if (Rigidbody2D.IsFinite(value)) m_World.Gravity = AetherMath.ToAether(value);
        }
    }

    /// <summary>When false the world does not step (bodies keep their places and no reports arrive).</summary>
    public bool Simulate { get; set; } = true;

    /// <summary>When true, a touch that begins over a collider (seen through the main camera) taps it in the input stage, unless the interface took it.</summary>
    public bool DeliverTapsFromInput { get; set; } = true;

    public int BodyCount => Bodies.Count;
    public int ColliderCount => Colliders.Count;

    /// <summary>Touching pairs currently followed for reports.</summary>
    public int TrackedContactCount => Contacts.Count;

    /// <summary>Bodies in the solver, including those made for colliders without a body; not those kept disabled for reuse.</summary>
    internal int SolverBodyCount => m_World.BodyList.Count - Pool.BodyCount;

    internal World Solver => m_World;

    internal SolverPool2D Pool { get; } = new();

    internal LayerCollisionMatrix LayerMasks { get; } = new();

    internal ContactTracker2D Contacts { get; }

    internal TriggerPairs2D Triggers { get; }

    internal BodySync2D Bodies { get; }

    internal ColliderFixtures2D Colliders { get; }

    internal Joints2D Joints { get; }

    internal Queries2D Queries { get; }

    /// <summary>Bytes the solver itself allocated inside its steps on this world, so measurements can tell ours from its.</summary>
    internal long SolverAllocatedBytes { get; private set; }

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (LayerMasks.Set(a, b, ignore)) Colliders.ReapplyFilters(a, b);
    }

    public bool GetIgnoreLayerCollision(int a, int b) => LayerMasks.Ignores(a, b);

    /// <summary>Bit mask of the layers that <paramref name="layer"/> collides with.</summary>
    public uint GetLayerCollisionMask(int layer) => LayerMasks.MaskOf(layer);

    /// <summary>The first collider whose shape contains a world point, on the layers of <paramref name="layerMask"/>.</summary>
    public Collider2D? OverlapPoint(Vector2 point, uint layerMask = uint.MaxValue) => Queries.OverlapPoint(point, layerMask);

    /// <summary>Every collider whose shape contains a world point, appended to <paramref name="results"/>; returns how many.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, uint layerMask = uint.MaxValue)
        => Queries.OverlapPointAll(point, results, layerMask);

    /// <summary>
    /// Delivers a tap at a world point: every enabled <see cref="ITapHandler"/> on the objects of the colliders there
    /// (and of their bodies) hears it. Returns how many colliders were tapped.
    /// </summary>
    public int DeliverTap(Vector2 worldPoint, uint layerMask = uint.MaxValue) => Queries.DeliverTap(worldPoint, layerMask);

    // ---------------------------------------------------------------- frame

    protected internal override void OnInput()
    {
        if (DeliverTapsFromInput) TapInput2D.Deliver(Runtime, this);
    }

    protected internal override void OnFixedStep(float step)
    {
        if (!Simulate || step <= 0f) return;
        m_LastStep = step;
        try
        {
            Colliders.FlushPending();
            Bodies.PreStep(step);
            Colliders.PreStep(step);
            Joints.PreStep();

            Settings.ContinuousPhysics = Bodies.AnyContinuous;
            long before = GC.GetAllocatedBytesForCurrentThread();
            m_World.Step(step);
            SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;

            Bodies.WriteBackParentsFirst();
            Joints.CheckJointBreaks(step);
        }
        catch (Exception e)
        {
            // A failure inside the solver must not end the frame loop; the world tries again next step.
            Log.Exception(e);
        }
        Contacts.Dispatch();
    }

    protected internal override void OnAnimate() => Bodies.Interpolate(Runtime.Time, m_LastStep);

    protected internal override void OnShutdown()
    {
        Triggers.Clear();
        Contacts.Clear();
    }

    // ---------------------------------------------------------------- what components call

    internal void AddBody(Rigidbody2D b) => Bodies.AddBody(b);

    internal void RemoveBody(Rigidbody2D b) => Bodies.RemoveBody(b);

    internal void ApplyBodySettingsIfChanged(Rigidbody2D b) => Bodies.ApplyBodySettingsIfChanged(b);

    internal void UpdateMass(Rigidbody2D b) => Bodies.UpdateMass(b);

    /// <summary>Teleports a body to where its transform is.</summary>
    internal void SyncBodyFromTransform(Rigidbody2D b) => Bodies.SyncBodyFromTransform(b);

    internal void AddCollider(Collider2D c) => Colliders.AddCollider(c);

    internal void RemoveCollider(Collider2D c) => Colliders.RemoveCollider(c);

    internal void Rebuild(Collider2D c) => Colliders.Rebuild(c);

    internal void ApplyFilter(Fixture f, int layer) => Colliders.ApplyFilter(f, layer);

    internal void AddJoint(HingeJoint2D j) => Joints.AddJoint(j);

    internal void RemoveJoint(HingeJoint2D j) => Joints.RemoveJoint(j);
}
