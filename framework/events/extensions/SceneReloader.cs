using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Loads the active scene again, replacing the loaded scenes, at the start of the next frame (so the object that
/// asked is not destroyed in the middle of its call). A scene loaded by path and not in the build is reloaded by path.
/// </summary>
public class SceneReloader : DataAsset, IMultipleEventHandler
{
    public const string CreateMenuEntry = "Pavo/Framework/GenericEventSystem/Primary/SceneReloader";

    public void ReloadScene()
    {
        var scenes = Runtime.Current.Scenes;
        var active = scenes.ActiveScene;
        if (active.BuildIndex >= 0) scenes.LoadScene(active.BuildIndex, SceneLoadMode.Single);
        else if (!string.IsNullOrEmpty(active.Path)) scenes.LoadScene(active.Path, SceneLoadMode.Single);
        else Log.WarningFormat(this, "{0} (SceneReloader): the active scene {1} was made at run time and has no file; there is nothing to reload", Name, active.Name);
    }

    public void AddActions(ActionList list) => list.Add(ReloadScene);

    public void AddOnDestroy(Action<IMultipleEventHandler> callback)
    {
    }

    public void RemoveOnDestroy(Action<IMultipleEventHandler> callback)
    {
    }
}
