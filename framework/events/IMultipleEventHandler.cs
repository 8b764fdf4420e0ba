namespace Pavo.Framework.GenericEventSystem;

/// <summary>
/// An object offering its actions to the wiring, by position, and announcing when it goes away.
/// When it goes away it runs its on-destroy callbacks once, passing itself.
/// </summary>
public interface IMultipleEventHandler
{
    /// <summary>
    /// Appends this object's actions, always in the same order. Each call may build new actions, but they must
    /// wrap callbacks equal to those of earlier calls, since removal finds entries by callback equality.
    /// </summary>
    void AddActions(ActionList list);

    /// <summary>Remembers a callback to run when this object goes away (duplicates allowed).</summary>
    void AddOnDestroy(Action<IMultipleEventHandler> callback);

    /// <summary>Forgets the last occurrence of an equal callback, if any.</summary>
    void RemoveOnDestroy(Action<IMultipleEventHandler> callback);
}
