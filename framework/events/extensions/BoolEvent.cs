using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>
/// A shared flag channel: raising it passes a bool to its listeners. Its on-destroy callbacks run once when it
/// goes away (disabled, or destroyed without being disabled first), and again only after it was enabled anew.
/// </summary>
public class BoolEvent : DataAsset, IMultipleEvent, IMultipleEventHandler
{
    public const string CreateMenuEntry = "Pavo/Framework/GenericEventSystem/Primary/BoolEvent";

    public readonly CustomEvent<bool> m_Event = new();

    [NonSerialized] private GoneAwayCallbacks m_OnDestroy;

    public void RaiseEvent(bool value) => m_Event.Invoke(value);

    public void AddEvents(EventList list) => list.Add(m_Event);

    public void AddActions(ActionList list) => list.Add<bool>(RaiseEvent);

    public void AddOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy.Add(callback);

    public void RemoveOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy.Remove(callback);

    protected override void OnEnable() => m_OnDestroy.Rearm();

    protected override void OnDisable() => m_OnDestroy.Run(this);

    protected override void OnDestroy() => m_OnDestroy.Run(this);
}
