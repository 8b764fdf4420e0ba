/*
 * Connects the event system to the scene loader: Load is registered as an action, turns the mode
 * chosen on this component into the loader's own mode and passes it with the scene to the shared
 * SceneLoader.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.SceneLoading;

/// <summary>Lets a wired event load a chosen scene reference in a chosen mode.</summary>
public class LoadSceneByMode : Component, IMultipleEventHandler
{
    public SceneReference? m_Scene;
    public SceneReference.LoadMode m_LoadMode = SceneReference.LoadMode.Asynchronous;

    [NonSerialized] private Action<IMultipleEventHandler>? m_OnDestroy;

    public void Load()
    {
        var loader = SceneLoader.Instance;
        if (loader is null) return;
        // An unset m_Scene is passed on as it is; the loader logs that and loads nothing.
        loader.Load(m_Scene, SceneReference.ToLoaderMode(m_LoadMode, loader));
    }

    public void AddActions(ActionList list) => list.Add(Load);

    public void AddOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy += callback;

    public void RemoveOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy -= callback;

    protected override void OnDestroy() => m_OnDestroy?.Invoke(this);
}
