/*
 * Defines how an action and an event find each other without either knowing the other's concrete
 * type. In BaseCustomEvent, AddListener and RemoveListener hand the event to the action, which
 * calls back the entry point matching its own argument count. An override there stores or removes
 * the callback; the versions here throw ActionNotSupportedException with a message built from both
 * signatures. The entry points are internal, so an event type in an assembly without access to the
 * internals cannot override them to accept further counts.
 */
namespace Pavo.Framework.GenericEventSystem;

/// <summary>
/// An event owned by a component or data asset. Actions add themselves through the entry point numbered
/// with their own argument count; an event accepts the counts it overrides and refuses every other.
/// </summary>
public abstract class BaseEvent
{
    /// <summary>
    /// Both texts are format strings: {0} takes the event's argument types and {1} the callback. A
    /// placeholder above {1} would make string.Format throw a FormatException, hiding the refusal
    /// it should report.
    /// </summary>
    public const string RegisterNotSpportedMessage = "CustomEvent of type {0} does not support registering action: {1}";
    public const string UnRegisterNotSpportedMessage = "CustomEvent of type {0} does not support unregistering action: {1}";

    /// <summary>The event's argument types in order; the argument-less event reports the void type alone.</summary>
    public abstract IReadOnlyList<Type> ArgTypes { get; }

    /// <summary>
    /// BaseCustomEvent rejects a null action and otherwise calls action.AddToEvent(this), so the
    /// action's own type decides which numbered method below runs.
    /// </summary>
    public abstract void AddListener(BaseAction action);

    /// <summary>
    /// Takes the same route as adding, so an action whose count the event refuses throws here too,
    /// while an accepted one that was never added leaves BaseCustomEvent's list as it was.
    /// </summary>
    public abstract void RemoveListener(BaseAction action);

    /// <summary>
    /// BaseCustomEvent clears its entries but keeps the array, so later additions reuse the
    /// storage.
    /// </summary>
    public abstract void RemoveAllListeners();

    /// <summary>
    /// The number is the action's argument count, not the event's. An event of 4 values can accept
    /// a callback taking 3 by overriding Add3ArgsListener and wrapping it in a converter that drops
    /// the last value; a callback taking 5 reaches Add5ArgsListener and is refused unless that is
    /// overridden as well.
    /// </summary>
    internal virtual void Add0ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add1ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add2ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add3ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add4ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add5ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add6ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add7ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add8ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add9ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add10ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add11ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add12ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add13ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add14ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add15ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    /// <summary>
    /// Sixteen is also the largest parameter count among the built-in Action delegates.
    /// </summary>
    internal virtual void Add16ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));

    /// <summary>
    /// Each count an event accepts for adding needs its matching override here; with only the add
    /// side overridden, a listener could be added but its removal through the action would throw.
    /// </summary>
    internal virtual void Remove0ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove1ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove2ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove3ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove4ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove5ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove6ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove7ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove8ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove9ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove10ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove11ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove12ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove13ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove14ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove15ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove16ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));

    /// <summary>
    /// Also used by BaseCustomEvent when the count is accepted but the callback's parameter types
    /// do not fit. A null action is tolerated and described as a null callback, so building the
    /// message does not dereference it.
    /// </summary>
    public string GetActionUnsupportedAddMessage(BaseAction action)
        => string.Format(RegisterNotSpportedMessage, CallbackText.TypeList(ArgTypes), CallbackText.Describe(action?.RawAction));

    /// <summary>
    /// Differs from the add message only in its format text, which tells the reader of a log which
    /// of the two operations was refused.
    /// </summary>
    public string GetActionUnsupportedRemoveMessage(BaseAction action)
        => string.Format(UnRegisterNotSpportedMessage, CallbackText.TypeList(ArgTypes), CallbackText.Describe(action?.RawAction));
}
