/*
 * Passes each engine Update call on to OnUpdate, the single event that AddEvents offers to
 * listeners.
 */
using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Raises its event every frame.</summary>
public class UpdateEvent : Component, IMultipleEvent
{
    public readonly CustomEvent OnUpdate = new();

    public void AddEvents(EventList list) => list.Add(OnUpdate);

    protected override void Update() => OnUpdate.Invoke();
}
