namespace Pavo.Framework.Collections;

/// <summary>A pool of plain objects made with their constructor without arguments.</summary>
public class ObjectPool<T> : BaseObjectPool<T> where T : class, new()
{
    public ObjectPool(int capacity = 0) : base(capacity)
    {
    }

    public ObjectPool(IEnumerable<T>? items) : base(items)
    {
    }

    protected override T CreateObject() => new();
}
