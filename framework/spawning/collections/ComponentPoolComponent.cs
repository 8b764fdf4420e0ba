using Pavo.Engine;

namespace Pavo.Framework.Collections;

/// <summary>A component owning a pool of copies of a template component, filled on creation and kept under its object.</summary>
public abstract class ComponentPoolComponent<T> : Component where T : Component
{
    public T? m_Prefab;

    public int m_Capacity = 20;

    public int m_InitialFill = 5;

    [NonSerialized] protected ComponentPool<T>? m_Pool;

    private bool m_WarnedEmpty;

    public virtual bool ControlActivation => true;

    public virtual Transform PoolParent => Transform;

    /// <summary>The pool, made on creation.</summary>
    public ComponentPool<T>? Pool => m_Pool;

    protected override void Awake()
    {
        int capacity = m_Capacity;
        if (capacity < 0)
        {
            Log.WarningFormat(this, "{0}: m_Capacity is {1}; 0 used.", this, capacity);
            capacity = 0;
        }
        var name = m_Prefab ? m_Prefab!.Name : null;
        m_Pool = new ComponentPool<T>(capacity, m_Prefab, name, ControlActivation, PoolParent) { m_WorldTransformStays = true };
        if (!m_Prefab)
        {
            Log.WarningFormat(this, "{0}: m_Prefab is empty; the pool makes no items.", this);
            m_WarnedEmpty = true;
            return;
        }
        m_Pool.FillPool(m_InitialFill);
    }

    /// <summary>An idle or new item; none (with one warning) when the template is empty and nothing is idle.</summary>
    public virtual T? GetObject()
    {
        if (m_Pool is not null && m_Pool.TryGetObject(out var item)) return item;
        if (!m_WarnedEmpty) Log.WarningFormat(this, "{0}: m_Prefab is empty and no item is idle; nothing handed out.", this);
        m_WarnedEmpty = true;
        return null;
    }

    public virtual void PoolObject(T item) => m_Pool?.PoolObject(item);

    public virtual void FillPool(IEnumerable<T> items) => m_Pool?.FillPool(items);
}
