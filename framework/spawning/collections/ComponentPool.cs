/*
 * Extends the base pool's hand-out and take-back hooks with two steps for scene components: a
 * plugin call and a change of parent. Handing out renames through the base, runs the plugin, then
 * detaches the item from the pool parent; taking back runs the plugin, then attaches it. Both
 * hooks read the same plugin and parent, and either may be null, which skips that step.
 */
using Pavo.Engine;
using Pavo.Framework.Collections.Plugins;

namespace Pavo.Framework.Collections;

/// <summary>
/// A pool of copies of a template component that also manages the copies' activation (through a plugin) and keeps
/// idle copies under a parent.
/// </summary>
public class ComponentPool<T> : EngineObjectPool<T> where T : Component
{
    public Transform? m_PoolParent;

    private readonly IComponentPoolPlugin<T>? m_Plugin;

    /// <summary>
    /// True selects the shared ActivationPlugin instance; false passes a null plugin, so the pool
    /// leaves the active state alone.
    /// </summary>
    public ComponentPool(int capacity, T? template, string? initialName = null, bool controlActivation = true, Transform? poolParent = null)
        : this(capacity, template, controlActivation ? ActivationPlugin<T>.Instance : null, initialName, poolParent)
    {
    }

    public ComponentPool(IEnumerable<T>? items, T? template, string? initialName = null, bool controlActivation = true, Transform? poolParent = null)
        : this(items, template, controlActivation ? ActivationPlugin<T>.Instance : null, initialName, poolParent)
    {
    }

    public ComponentPool(int capacity, T? template, IComponentPoolPlugin<T>? plugin, string? initialName = null, Transform? poolParent = null)
        : base(capacity, template, initialName)
    {
        m_Plugin = plugin;
        m_PoolParent = poolParent;
    }

    public ComponentPool(IEnumerable<T>? items, T? template, IComponentPoolPlugin<T>? plugin, string? initialName = null, Transform? poolParent = null)
        : base(items, template, initialName)
    {
        m_Plugin = plugin;
        m_PoolParent = poolParent;
    }

    protected override void DoOnGetObject(T item)
    {
        base.DoOnGetObject(item);
        m_Plugin?.InitializeItem(item);
        // Only an item still directly under the pool parent is detached, so a fresh copy,
        // instantiated without a parent, or one moved elsewhere keeps its place.
        if (m_PoolParent && ReferenceEquals(item.Transform.Parent, m_PoolParent)) item.Transform.SetParent(null, m_WorldTransformStays);
    }

    protected override void DoOnPoolObject(T item)
    {
        m_Plugin?.FinalizeItem(item);
        if (m_PoolParent) item.Transform.SetParent(m_PoolParent, m_WorldTransformStays);
    }
}
