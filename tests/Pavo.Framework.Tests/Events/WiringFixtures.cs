using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Tests.Events;

/// <summary>Offers an argument-less event (0) and an int event (1).</summary>
public sealed class Emitter : EventableBehaviour
{
    public readonly CustomEvent OnFire = new();
    public readonly CustomEvent<int> OnCount = new();

    public override void AddEvents(EventList list)
    {
        list.Add(OnFire);
        list.Add(OnCount);
    }
}

/// <summary>Offers Hit (0, no arguments) and Take (1, an int).</summary>
public sealed class Receiver : EventableBehaviour
{
    [NonSerialized] public int Hits;
    [NonSerialized] public List<int> Values = new();

    public void Hit() => Hits++;

    public void Take(int value) => Values.Add(value);

    public override void AddActions(ActionList list)
    {
        list.Add(Hit);
        list.Add<int>(Take);
    }
}

/// <summary>A data asset offering one action, Hit.</summary>
public sealed class ReceiverAsset : EventableAsset
{
    [NonSerialized] public int Hits;

    public void Hit() => Hits++;

    public override void AddActions(ActionList list) => list.Add(Hit);
}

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
