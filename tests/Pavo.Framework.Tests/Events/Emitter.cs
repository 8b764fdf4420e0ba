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
