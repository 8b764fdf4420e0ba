using Pavo.Engine;

namespace Pavo.Framework.Collections.Plugins;

/// <summary>Activates an item's object as it is handed out and deactivates it as it is given back.</summary>
public sealed class ActivationPlugin<T> : IComponentPoolPlugin<T> where T : Component
{
    private static ActivationPlugin<T>? s_Instance;

    public static ActivationPlugin<T> Instance => s_Instance ??= new ActivationPlugin<T>();

    public void InitializeItem(T item) => item.SceneObject.SetActive(true);

    public void FinalizeItem(T item) => item.SceneObject.SetActive(false);
}
