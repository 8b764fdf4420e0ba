using Pavo.Engine;

namespace Pavo.Framework.Collections.Plugins;

/// <summary>Leaves an item as it is when handed out (its user activates it) and deactivates it as it is given back.</summary>
public sealed class PoolDeactivationPlugin<T> : IComponentPoolPlugin<T> where T : Component
{
    private static PoolDeactivationPlugin<T>? s_Instance;

    public static PoolDeactivationPlugin<T> Instance => s_Instance ??= new PoolDeactivationPlugin<T>();

    public void InitializeItem(T item)
    {
    }

    public void FinalizeItem(T item) => item.SceneObject.SetActive(false);
}
