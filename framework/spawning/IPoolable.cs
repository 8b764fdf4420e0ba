using Pavo.Engine;
using Pavo.Framework.Collections;

namespace Pavo.Framework.Spawning;

/// <summary>A spawned component that knows the pool it came from and can give itself back.</summary>
public interface IPoolable<T> : IValueGetter<T> where T : Component
{
    void SetPool(ComponentPool<T> pool);

    void PoolSelf();
}
