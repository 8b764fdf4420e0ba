/*
 * Ties one registration to the life of the action's owner: OnActionDestroyed, run as an on-destroy
 * callback, removes the action from the event and then takes itself off the owner's callbacks,
 * while Undoes tells whether this instance stands for a given pair.
 */
using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>Undoes one registration when the action's owner goes away.</summary>
internal sealed class EventUnregisteror
{
    private readonly BaseEvent m_Event;
    private readonly BaseAction m_Action;

    public EventUnregisteror(BaseEvent targetEvent, BaseAction action)
    {
        m_Event = targetEvent;
        m_Action = action;
    }

    /// <summary>
    /// The event is matched by identity but the action through its own Equals, so the caller need
    /// not hold the same action object.
    /// </summary>
    public bool Undoes(BaseEvent targetEvent, BaseAction action) => ReferenceEquals(m_Event, targetEvent) && m_Action.Equals(action);

    public void OnActionDestroyed(IMultipleEventHandler? destroyedAction)
    {
        // Removed before the null check, so a missing owner still ends the registration.
        m_Event.RemoveListener(m_Action);
        if (destroyedAction is null)
        {
            Log.ErrorFormat(
                "The owner of action {0} ran its on-destroy callbacks passing nothing. An action owner must pass itself, not nothing, " +
                "when it runs its on-destroy callbacks, and an owner that can be destroyed before the event's owner must run them from its when-destroyed code.",
                m_Action.ActionName);
            return;
        }
        destroyedAction.RemoveOnDestroy(OnActionDestroyed);
    }
}
