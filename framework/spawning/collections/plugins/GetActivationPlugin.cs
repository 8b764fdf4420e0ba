using Pavo.Engine;

namespace Pavo.Framework.Collections.Plugins;

/// <summary>Activates an item's object as it is handed out and leaves it as it is when given back.</summary>
public sealed class GetActivationPlugin<T> : IComponentPoolPlugin<T> where T : Component
{
    private static GetActivationPlugin<T>? s_Instance;

    public static GetActivationPlugin<T> Instance => s_Instance ??= new GetActivationPlugin<T>();

    public void InitializeItem(T item) => item.SceneObject.SetActive(true);

    public void FinalizeItem(T item)
    {
    }
}
