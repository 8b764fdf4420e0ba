namespace Pavo.Framework.GenericEventSystem;

/// <summary>
/// The values of one raise of an event and how they reach one of its callbacks. Events of every arity share one
/// raising pass through this. The pass knows the values' type exactly, so each call is direct and the values are
/// never boxed; the callback comes as a plain delegate so that no lookup through the event's callback type is needed.
/// </summary>
public interface IEventArgs<TSelf> where TSelf : struct, IEventArgs<TSelf>
{
    /// <summary>Calls <paramref name="action"/>, which is always of the event's callback type.</summary>
    static abstract void Call(Delegate action, TSelf args);

    /// <summary>The values as text for a failure report; none when the event carries none.</summary>
    string? Describe();
}
