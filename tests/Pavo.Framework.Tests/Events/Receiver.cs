/*
 * Counts Hit calls and keeps Take values in order, so tests can tell which action ran; the order
 * in AddActions fixes the indices used in wiring.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Tests.Events;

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
