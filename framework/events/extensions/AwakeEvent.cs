using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Raises its event on creation of the component.</summary>
public class AwakeEvent : Component, IMultipleEvent
{
    public readonly CustomEvent OnAwake = new();

    public void AddEvents(EventList list) => list.Add(OnAwake);

    protected override void Awake() => OnAwake.Invoke();
}
