using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.ResourceCore;

namespace Pavo.Framework.AssetEvents;

/// <summary>
/// A channel carrying 4 values in a data asset: components of any scene fire it or listen to it.
/// Listeners are dropped every time the asset is enabled.
/// </summary>
public abstract class AssetEvent<T1, T2, T3, T4> : BaseResource, IAssetEvent<T1, T2, T3, T4>, IMultipleEvent, IMultipleEventHandler
{
    protected readonly CustomEvent<T1, T2, T3, T4> m_Event = new();
    [NonSerialized] private Action<IMultipleEventHandler>? m_OnDestroy;

    public virtual event Action<T1, T2, T3, T4> Event
    {
        add => m_Event.AddListener(value);
        remove => m_Event.RemoveListener(value);
    }

    public virtual void FireEvent(T1 arg1, T2 arg2, T3 arg3, T4 arg4) => m_Event.Invoke(arg1, arg2, arg3, arg4);

    public override void Initialize() => m_Event.RemoveAllListeners();

    protected override void OnDisable() => m_OnDestroy?.Invoke(this);

    void IMultipleEvent.AddEvents(EventList list) => list.Add(m_Event);

    void IMultipleEventHandler.AddActions(ActionList list) => list.Add<T1, T2, T3, T4>(FireEvent);

    void IMultipleEventHandler.AddOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy += callback;

    void IMultipleEventHandler.RemoveOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy -= callback;
}
