/*
 * Offers Hit as its only action and, when destroyed, calls the registered callbacks with null, so
 * code that unwires the action cannot learn from the argument which owner is going away.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Tests.Events;

/// <summary>Breaks the on-destroy contract: passes nothing instead of itself.</summary>
public sealed class CarelessReceiver : Component, IMultipleEventHandler
{
    private Action<IMultipleEventHandler>? m_OnDestroy;
    [NonSerialized] public int Hits;

    public void Hit() => Hits++;

    public void AddActions(ActionList list) => list.Add(Hit);

    public void AddOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy += callback;

    public void RemoveOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy -= callback;

    protected override void OnDestroy() => m_OnDestroy?.Invoke(null!);
}
