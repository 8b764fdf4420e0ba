/*
 * Connects actions to events from stored index pairs. Derived classes decide when to call
 * RegisterEvents and UnregisterEvents, which walk the entries, skip those whose objects are
 * missing or unfit, and look up action and event by position in lists the objects fill.
 * Registering also gives the action's owner a callback for its destruction and records it in
 * m_GivenOnDestroy; unregistering removes the listener and takes that callback back. An exception
 * while wiring an entry is logged, so the entries after it still get their turn.
 */
using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>
/// Turns stored wiring entries into listeners: for each entry, the action at a position of one object is added
/// to the event at a position of another, and taken off again when the action's owner goes away.
/// </summary>
public abstract class EventRegisteror : Component
{
    public const int RegistersId = 0;

    /// <summary>
    /// In this message and the next, 0 to 2 are the action owner's name, type and index, and 3 to 5
    /// the same for the event, in the order LogFailure passes them.
    /// </summary>
    private const string RegisterFailedMessage =
        "The multiple registeration for MultipleAction \"{0}\" of type {1} with index {2} and MultipleEvent \"{3}\" of type {4} with index {5} was failed by exception.";
    private const string UnregisterFailedMessage =
        "The multiple unregisteration for MultipleAction \"{0}\" of type {1} with index {2} and MultipleEvent \"{3}\" of type {4} with index {5} was failed by exception.";
    private const string ActionIndexMessage =
        "The stored action index {0} is not in the range (0-{1}) of added actions by {2}. The AddActions() code in {3} or the {4} reference in {5} may have changed. Try reselecting the desired action in registeror.";
    private const string EventIndexMessage =
        "The stored event index {0} is not in the range (0-{1}) of added events by {2}. The AddEvents() code in {3} or the {4} reference in {5} may have changed. Try reselecting the desired event in registeror.";

    // Scratch lists shared by all registerors (per thread, as each engine runtime runs on its own).
    [ThreadStatic] private static List<BaseEvent>? m_EventList;
    /// <summary>
    /// Made on first use, as an initializer on a thread-static field would run for one thread only.
    /// </summary>
    [ThreadStatic] private static List<BaseAction>? m_ActionList;

    /// <summary>Whether registering does anything.</summary>
    public bool m_IsActive;

    /// <summary>The wiring entries, in order.</summary>
    public RegisterData[]? m_Registers;

    // What this registeror gave the action owners to run when they go away, so unwiring can take it back and
    // repeated enabling does not pile up callbacks on them.
    private List<(IMultipleEventHandler Owner, EventUnregisteror Unregisteror)>? m_GivenOnDestroy;

    protected EventRegisteror()
    {
        m_IsActive = true;
    }

    public void RegisterEvents()
    {
        if (!m_IsActive || m_Registers is null) return;
        foreach (var entry in m_Registers)
        {
            if (TryPick(entry, out var handler, out var multiEvent))
                RegisterEvent(handler, entry.m_ActionIndex, multiEvent, entry.m_EventIndex);
        }
    }

    /// <summary>
    /// Does not test m_IsActive, so wiring made while it was true can still be undone after it is
    /// set to false.
    /// </summary>
    public void UnregisterEvents()
    {
        if (m_Registers is null) return;
        foreach (var entry in m_Registers)
        {
            if (TryPick(entry, out var handler, out var multiEvent))
                UnregisterEvent(handler, entry.m_ActionIndex, multiEvent, entry.m_EventIndex);
        }
    }

    /// <summary>
    /// Passes over empty, destroyed or wrongly typed entries without logging. On false both out
    /// values are null despite their types, so callers may use them only on true.
    /// </summary>
    private static bool TryPick(in RegisterData entry, out IMultipleEventHandler handler, out IMultipleEvent multiEvent)
    {
        handler = null!;
        multiEvent = null!;
        if (entry.m_Action is null || entry.m_Action.IsDestroyed || entry.m_Event is null || entry.m_Event.IsDestroyed) return false;
        if (entry.m_Action is not IMultipleEventHandler h || entry.m_Event is not IMultipleEvent e) return false;
        handler = h;
        multiEvent = e;
        return true;
    }

    protected void RegisterEvent(IMultipleEventHandler multiAction, int actionIndex, IMultipleEvent multiEvent, int eventIndex)
    {
        try
        {
            // Both lookups run before the null test, so one call reports a bad action index and a
            // bad event index together.
            var action = GetActionReference(multiAction, actionIndex);
            var targetEvent = GetEventReference(multiEvent, eventIndex);
            if (action is null || targetEvent is null) return;
            targetEvent.AddListener(action);
            var unregisteror = new EventUnregisteror(targetEvent, action);
            multiAction.AddOnDestroy(unregisteror.OnActionDestroyed);
            var given = m_GivenOnDestroy ??= new();
            // Records of destroyed owners are dropped here, since TryPick skips such entries and
            // unregistering would not reach them.
            given.RemoveAll(static g => g.Owner is EngineObject { IsDestroyed: true });
            given.Add((multiAction, unregisteror));
        }
        catch (Exception e)
        {
            LogFailure(RegisterFailedMessage, e, multiAction, actionIndex, multiEvent, eventIndex);
        }
    }

    private void UnregisterEvent(IMultipleEventHandler multiAction, int actionIndex, IMultipleEvent multiEvent, int eventIndex)
    {
        try
        {
            // The pair is found again by index, not remembered, so the stored positions must still
            // lead to what was registered.
            var action = GetActionReference(multiAction, actionIndex);
            var targetEvent = GetEventReference(multiEvent, eventIndex);
            if (action is null || targetEvent is null) return;
            targetEvent.RemoveListener(action);
            TakeBackOnDestroy(multiAction, targetEvent, action);
        }
        catch (Exception e)
        {
            LogFailure(UnregisterFailedMessage, e, multiAction, actionIndex, multiEvent, eventIndex);
        }
    }

    private void TakeBackOnDestroy(IMultipleEventHandler owner, BaseEvent targetEvent, BaseAction action)
    {
        var given = m_GivenOnDestroy;
        if (given is null) return;
        // Takes back one record per call, newest first: an entry listed twice leaves two records,
        // and its two unregister calls remove one each.
        for (int i = given.Count - 1; i >= 0; i--)
        {
            var (o, unregisteror) = given[i];
            if (!ReferenceEquals(o, owner) || !unregisteror.Undoes(targetEvent, action)) continue;
            // Delegates are equal when target and method are, so this new delegate equals the one
            // given earlier only because the same unregisteror instance was kept.
            owner.RemoveOnDestroy(unregisteror.OnActionDestroyed);
            given.RemoveAt(i);
            return;
        }
    }

    private void LogFailure(string format, Exception e, IMultipleEventHandler multiAction, int actionIndex, IMultipleEvent multiEvent, int eventIndex)
    {
        Log.Exception(e, multiAction as EngineObject);
        Log.ErrorFormat(this, format,
            NameOf(multiAction), multiAction.GetType(), actionIndex,
            NameOf(multiEvent), multiEvent.GetType(), eventIndex);
    }

    private BaseAction? GetActionReference(IMultipleEventHandler multiAction, int actionIndex)
    {
        var list = m_ActionList ??= new List<BaseAction>();
        list.Clear();
        multiAction.AddActions(new ActionList(list));
        int count = list.Count;
        // With three actions, indexes 0 to 2 are valid; -1 or 3 gives null and an error naming the
        // range 0-2.
        var found = actionIndex >= 0 && actionIndex < count ? list[actionIndex] : null;
        // Emptied at once so that the thread's shared list does not keep the actions alive.
        list.Clear();
        if (found is null)
        {
            Log.ErrorFormat(this, ActionIndexMessage, actionIndex, count - 1, NameOf(multiAction),
                multiAction.GetType().FullName, typeof(IMultipleEventHandler).FullName, Name);
        }
        return found;
    }

    /// <summary>
    /// The index counts in the order AddEvents appends, so reordering those calls changes which
    /// event a stored entry means.
    /// </summary>
    private BaseEvent? GetEventReference(IMultipleEvent multiEvent, int eventIndex)
    {
        var list = m_EventList ??= new List<BaseEvent>();
        list.Clear();
        multiEvent.AddEvents(new EventList(list));
        int count = list.Count;
        var found = eventIndex >= 0 && eventIndex < count ? list[eventIndex] : null;
        list.Clear();
        if (found is null)
        {
            Log.ErrorFormat(this, EventIndexMessage, eventIndex, count - 1, NameOf(multiEvent),
                multiEvent.GetType().FullName, typeof(IMultipleEvent).FullName, Name);
        }
        return found;
    }

    private static string NameOf(object owner) => owner is EngineObject o ? o.Name : owner.ToString() ?? "";
}
