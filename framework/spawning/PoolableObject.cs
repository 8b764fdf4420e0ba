using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.Framework.Collections;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Spawning;

/// <summary>
/// A ready-made spawnable: gives itself back to the pool it came from after its lifetime (or when its action is
/// called), and starts each spawn with its 2D body at rest. Without a pool it destroys its object instead.
/// </summary>
public class PoolableObject : EventableBehaviour, IPoolable<PoolableObject>
{
    /// <summary>Seconds of game time from each spawn until it gives itself back; 0 or less keeps it until asked.</summary>
    public float m_Lifetime;

    public bool m_ResetBodyOnSpawn = true;

    [NonSerialized] private ComponentPool<PoolableObject>? m_Pool;
    [NonSerialized] private float m_Age;

    public PoolableObject GetValue() => this;

    public void SetPool(ComponentPool<PoolableObject> pool) => m_Pool = pool;

    public void PoolSelf()
    {
        if (m_Pool is not null) m_Pool.PoolObject(this);
        else Destroy(SceneObject);
    }

    public override void AddActions(ActionList list) => list.Add(PoolSelf);

    protected override void OnEnable()
    {
        m_Age = 0f;
        if (m_ResetBodyOnSpawn && TryGetComponent<Rigidbody2D>(out var body))
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
    }

    protected override void Update()
    {
        if (!(m_Lifetime > 0f)) return;
        m_Age += Time.DeltaTime;
        if (m_Age >= m_Lifetime) PoolSelf();
    }
}
