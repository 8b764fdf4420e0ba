using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.ResourceCore;

namespace Pavo.Framework.AssetEvents;

/// <summary>
/// A channel without values in a data asset: components of any scene fire it or listen to it without knowing
/// each other. Listeners are dropped every time the asset is enabled, so each run starts without any.
/// </summary>
public class AssetEvent : BaseResource, IAssetEvent, IMultipleEvent, IMultipleEventHandler
{
    protected readonly CustomEvent m_Event = new();
    [NonSerialized] private Action<IMultipleEventHandler>? m_OnDestroy;

    public virtual event Action Event
    {
        add => m_Event.AddListener(value);
        remove => m_Event.RemoveListener(value);
    }

    public virtual void FireEvent() => m_Event.Invoke();

    public override void Initialize() => m_Event.RemoveAllListeners();

    protected override void OnDisable() => m_OnDestroy?.Invoke(this);

    void IMultipleEvent.AddEvents(EventList list) => list.Add(m_Event);

    void IMultipleEventHandler.AddActions(ActionList list) => list.Add(FireEvent);

    void IMultipleEventHandler.AddOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy += callback;

    void IMultipleEventHandler.RemoveOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy -= callback;
}
