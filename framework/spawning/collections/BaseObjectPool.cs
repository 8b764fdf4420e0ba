using System.Diagnostics.CodeAnalysis;
using Pavo.Engine;

namespace Pavo.Framework.Collections;

/// <summary>
/// A stack of idle objects handed out and given back instead of being made and destroyed. It never limits how many
/// items exist: an empty pool makes a new one. An item already idle is not taken back a second time, so it can never
/// be handed to two users.
/// </summary>
public abstract class BaseObjectPool<T> where T : class
{
    protected readonly Stack<T> m_Pool;

    // The same items as the stack, for a constant-time "already idle" check.
    private readonly HashSet<T> m_Idle;

    protected BaseObjectPool(int capacity)
    {
        capacity = ClampCapacity(capacity);
        m_Pool = new Stack<T>(capacity);
        m_Idle = new HashSet<T>(capacity, ReferenceEqualityComparer.Instance);
    }

    /// <summary>A pool whose stack starts with <paramref name="items"/> (the last on top), without the give-back hooks.</summary>
    protected BaseObjectPool(IEnumerable<T>? items) : this(0)
    {
        if (items is null) return;
        foreach (var item in items)
            if (item is not null && m_Idle.Add(item)) m_Pool.Push(item);
    }

    /// <summary>How many idle items the pool holds.</summary>
    public int Count => m_Pool.Count;

    /// <summary>Whether <paramref name="item"/> is idle in this pool.</summary>
    public bool Contains(T item) => item is not null && m_Idle.Contains(item);

    /// <summary>The item given back last that is still usable, or a new one.</summary>
    public T GetObject()
    {
        var item = PopUsable() ?? CreateObject();
        DoOnGetObject(item);
        return item;
    }

    /// <summary>As <see cref="GetObject"/>, but false instead of an error when no item is idle and none can be made.</summary>
    public bool TryGetObject([MaybeNullWhen(false)] out T item)
    {
        item = PopUsable() ?? (CanCreateObject ? CreateObject() : null);
        if (item is null) return false;
        DoOnGetObject(item);
        return true;
    }

    /// <summary>Gives an item back; none, destroyed items and items already idle are refused with a warning.</summary>
    public void PoolObject(T item)
    {
        if (item is null || !IsUsable(item))
        {
            Log.WarningFormat("{0}: an empty or destroyed item was given back; nothing pooled.", GetType().Name);
            return;
        }
        if (!m_Idle.Add(item))
        {
            Log.WarningFormat(item as EngineObject, "{0}: {1} was given back while already idle; ignored so it is not handed out twice.", GetType().Name, item);
            return;
        }
        m_Pool.Push(item);
        DoOnPoolObject(item);
    }

    /// <summary>Makes <paramref name="count"/> new items and gives each back (nothing for 0 or less).</summary>
    public void FillPool(int count)
    {
        for (int i = 0; i < count; i++) PoolObject(CreateObject());
    }

    /// <summary>Gives back each of <paramref name="items"/>.</summary>
    public void FillPool(IEnumerable<T>? items)
    {
        if (items is null) return;
        foreach (var item in items) PoolObject(item);
    }

    protected abstract T CreateObject();

    /// <summary>Whether <see cref="CreateObject"/> can make an item now.</summary>
    protected virtual bool CanCreateObject => true;

    protected virtual void DoOnGetObject(T item)
    {
    }

    protected virtual void DoOnPoolObject(T item)
    {
    }

    /// <summary>Whether an idle item may still be handed out; engine objects destroyed while idle may not.</summary>
    protected virtual bool IsUsable(T item) => true;

    private T? PopUsable()
    {
        while (m_Pool.Count > 0)
        {
            var top = m_Pool.Pop();
            m_Idle.Remove(top);
            if (IsUsable(top)) return top;
        }
        return null;
    }

    private static int ClampCapacity(int capacity)
    {
        if (capacity >= 0) return capacity;
        Log.WarningFormat("{0}: capacity {1} is negative; 0 used.", typeof(BaseObjectPool<T>).Name, capacity);
        return 0;
    }
}
