namespace Pavo.Framework.GenericEventSystem;

/// <summary>One entry of an event's listener list: the callback of the event's own signature that the event calls.</summary>
public interface IActionReference<TAction> : IInternalActionReference, IEquatable<IActionReference<TAction>>
    where TAction : Delegate
{
    TAction? Action { get; }
}
