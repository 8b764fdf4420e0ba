using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>A data asset offering events and actions to the wiring; it runs its on-destroy callbacks when disabled.</summary>
public abstract class EventableAsset : DataAsset, IMultipleEvent, IMultipleEventHandler
{
    private Action<IMultipleEventHandler>? m_OnDestroy;

    /// <summary>Deriving classes doing their own when-disabled work override this and call the base.</summary>
    protected override void OnDisable() => m_OnDestroy?.Invoke(this);

    public virtual void AddEvents(EventList list)
    {
    }

    public virtual void AddActions(ActionList list)
    {
    }

    void IMultipleEventHandler.AddOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy += callback;

    void IMultipleEventHandler.RemoveOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy -= callback;
}
