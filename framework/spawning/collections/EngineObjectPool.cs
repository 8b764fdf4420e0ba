using Pavo.Engine;

namespace Pavo.Framework.Collections;

/// <summary>A pool of copies of a template engine object; idle copies destroyed meanwhile are never handed out.</summary>
public class EngineObjectPool<T> : BaseObjectPool<T> where T : EngineObject
{
    public const string MissingTemplateMessage = "The pool's template is missing. Assign a template to the pool and try again.";

    public T? m_Prefab;

    /// <summary>When not empty, every item is renamed to it as it is handed out.</summary>
    public string m_InitialName = "";

    public bool m_WorldTransformStays;

    public EngineObjectPool(int capacity, T? template, string? initialName = null) : base(capacity)
    {
        m_Prefab = template;
        m_InitialName = initialName ?? "";
    }

    public EngineObjectPool(IEnumerable<T>? items, T? template, string? initialName = null) : base(items)
    {
        m_Prefab = template;
        m_InitialName = initialName ?? "";
    }

    /// <summary>Whether the pool has a live template to copy.</summary>
    public bool HasTemplate => m_Prefab;

    protected override bool CanCreateObject => HasTemplate;

    protected override T CreateObject()
    {
        if (!m_Prefab) throw new InvalidOperationException(MissingTemplateMessage);
        return EngineObject.Instantiate(m_Prefab!, null, m_WorldTransformStays);
    }

    protected override void DoOnGetObject(T item)
    {
        if (m_InitialName.Length > 0) item.Name = m_InitialName;
    }

    protected override bool IsUsable(T item)
        => item && !item.IsDestroyPending && (item is not Component c || !c.SceneObject.IsDestroyPending);
}
