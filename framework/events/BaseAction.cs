namespace Pavo.Framework.GenericEventSystem;

/// <summary>
/// A callback wrapped so that it can add itself to any event whose arguments it accepts.
/// The event picks its entry point by the action's argument count.
/// </summary>
public abstract class BaseAction
{
    /// <summary>The wrapped callback.</summary>
    public abstract Delegate? RawAction { get; }

    /// <summary>The callback's parameter types in order; none at all for the argument-less action.</summary>
    public abstract IReadOnlyList<Type>? ArgTypes { get; }

    /// <summary>The name of the callback's operation.</summary>
    public abstract string ActionName { get; }

    public abstract void AddToEvent(BaseEvent targetEvent);

    public abstract void RemoveFromEvent(BaseEvent targetEvent);

    public override string ToString() => CallbackText.Describe(RawAction);
}
