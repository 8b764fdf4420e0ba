using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Raises its event before the first frame of the component.</summary>
public class StartEvent : Component, IMultipleEvent
{
    public readonly CustomEvent OnStart = new();

    public void AddEvents(EventList list) => list.Add(OnStart);

    protected override void Start() => OnStart.Invoke();
}
