using Pavo.Engine;

namespace Pavo.Framework.Singletons;

/// <summary>
/// A static slot that belongs to the runtime current when it was set: another runtime (a new game or test on
/// the same thread) sees it empty instead of inheriting objects of a runtime that is gone.
/// </summary>
internal sealed class RuntimeSlot<T> where T : class
{
    private Runtime? m_Owner;
    private T? m_Value;

    public T? Value
    {
        get => m_Owner is not null && ReferenceEquals(m_Owner, Runtime.CurrentOrNull) ? m_Value : null;
        set
        {
            m_Owner = Runtime.CurrentOrNull;
            m_Value = value;
        }
    }
}
