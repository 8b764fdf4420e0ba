using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Physics3D;

/// <summary>
/// The 3D physics of a runtime: steps the solver every physics step, keeps bodies and transforms in step, applies the
/// layer collision matrix and reports contacts to components after the step. One world unit is one metre.
/// Components may add, change or destroy bodies, colliders and joints at any time, also from inside a report.
/// </summary>
public sealed class Physics3DWorld : EngineSystem
{
    public override FrameStages Stages => FrameStages.FixedStep | FrameStages.Animate;
    public override int Order => SystemOrder.Physics3D;

    private readonly World m_World;
    private readonly LayerCollisionMatrix m_LayerMasks = new();

    public Physics3DWorld()
    {
        m_World = new World();
        m_World.Gravity = new JVector(0f, -9.81f, 0f);
        Contacts = new ContactTracker3D(this);
        m_World.NarrowPhaseFilter = Contacts;
        m_World.BroadPhaseFilter = Contacts;
        Bodies = new BodySync3D(this, m_World);
        Colliders = new ColliderShapes3D(this, m_World);
        Joints = new Joints3D(this, m_World);
    }

    public static Physics3DWorld Of(Runtime runtime) => runtime.GetSystem<Physics3DWorld>();

    public static Physics3DWorld Current => Of(Runtime.Current);

    public Vector3 Gravity
    {
        get => JitterMath.ToEngine(m_World.Gravity);
        set
        {
            if (JitterMath.IsFinite(value)) m_World.Gravity = JitterMath.ToJitter(value);
        }
    }

    /// <summary>When false the world does not step.</summary>
    public bool Simulate { get; set; } = true;

    public int BodyCount => Bodies.Count;
    public int ColliderCount => Colliders.Count;
    public int TrackedContactCount => Contacts.Count;

    internal ContactTracker3D Contacts { get; }

    internal BodySync3D Bodies { get; }

    internal ColliderShapes3D Colliders { get; }

    internal Joints3D Joints { get; }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => m_LayerMasks.Set(a, b, ignore);

    public bool GetIgnoreLayerCollision(int a, int b) => m_LayerMasks.Ignores(a, b);

    internal bool MayCollide(Collider a, Collider b)
    {
        int la = a.SceneObjectOrNull?.Layer ?? 0, lb = b.SceneObjectOrNull?.Layer ?? 0;
        if ((uint)la > 31) la = 0;
        if ((uint)lb > 31) lb = 0;
        if ((m_LayerMasks[la] & (1u << lb)) == 0) return false;
        if (a.m_Body is not null && b.m_Body is not null && Joints.KeepsApart(a.m_Body, b.m_Body)) return false;
        return true;
    }

    // ---------------------------------------------------------------- frame

    protected internal override void OnFixedStep(float step)
    {
        if (!Simulate || step <= 0f || m_World.IsDisposed) return;
        try
        {
            Colliders.FlushPending();
            Bodies.PreStep(step);
            Colliders.PreStep(step);
            Joints.PreStep(step);

            Contacts.BeginStep();
            m_World.Step(step, multiThread: false);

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

    protected internal override void OnAnimate() => Bodies.Interpolate(Runtime.Time);

    protected internal override void OnShutdown()
    {
        // The solver keeps its bodies in native memory: give it back once the scenes are gone.
        Contacts.Clear();
        Bodies.Clear();
        Colliders.Clear();
        Joints.Clear();
        if (!m_World.IsDisposed) m_World.Dispose();
    }

    // ---------------------------------------------------------------- what components call

    internal void AddBody(Rigidbody b) => Bodies.AddBody(b);

    internal void RemoveBody(Rigidbody b) => Bodies.RemoveBody(b);

    internal void SyncBodyFromTransform(Rigidbody b) => Bodies.SyncBodyFromTransform(b);

    internal void AddCollider(Collider c) => Colliders.AddCollider(c);

    internal void RemoveCollider(Collider c) => Colliders.RemoveCollider(c);

    internal void AddJoint(CharacterJoint j) => Joints.AddJoint(j);

    internal void RemoveJoint(CharacterJoint j) => Joints.RemoveJoint(j);
}
