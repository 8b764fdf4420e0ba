using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.ResourceCore;

namespace Pavo.Framework.AssetEvents;

/// <summary>
/// A channel carrying 1 value in a data asset: components of any scene fire it or listen to it.
/// Listeners are dropped every time the asset is enabled.
/// </summary>
public abstract class AssetEvent<T> : BaseResource, IAssetEvent<T>, IMultipleEvent, IMultipleEventHandler
{
    protected readonly CustomEvent<T> m_Event = new();
    [NonSerialized] private Action<IMultipleEventHandler>? m_OnDestroy;

    public virtual event Action<T> Event
    {
        add => m_Event.AddListener(value);
        remove => m_Event.RemoveListener(value);
    }

    public virtual void FireEvent(T arg) => m_Event.Invoke(arg);

    public override void Initialize() => m_Event.RemoveAllListeners();

    protected override void OnDisable() => m_OnDestroy?.Invoke(this);

    void IMultipleEvent.AddEvents(EventList list) => list.Add(m_Event);

    void IMultipleEventHandler.AddActions(ActionList list) => list.Add<T>(FireEvent);

    void IMultipleEventHandler.AddOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy += callback;

    void IMultipleEventHandler.RemoveOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy -= callback;
}
