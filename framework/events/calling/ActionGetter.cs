/*
 * Turns an object and an index into a typed action. The ActionRegisterData overload first sorts
 * out missing, destroyed and unsuitable objects, then passes on to the container overload, which
 * has the container list its actions and picks one by position. The caller's list is only working
 * space and is emptied after the pick.
 */
namespace Pavo.Framework.GenericEventSystem.ActionCalling;

/// <summary>Looks an action up by object and position without calling it.</summary>
public static class ActionGetter<TCustomAction> where TCustomAction : BaseAction
{
    public static TCustomAction? GetAction(ActionRegisterData actionData, List<BaseAction> availableActions, bool checkCast)
    {
        var picked = actionData.m_Action;
        if (picked is null || picked.IsDestroyed) return null;
        if (picked is not IMultipleEventHandler container)
        {
            if (checkCast) return null;
            throw new InvalidCastException($"{picked} does not offer actions ({nameof(IMultipleEventHandler)})");
        }
        return GetAction(container, actionData.m_ActionIndex, availableActions, checkCast);
    }

    public static TCustomAction? GetAction(IMultipleEventHandler? actionContainer, int actionIndex, List<BaseAction> availableActions, bool checkCast)
    {
        if (actionContainer is null || actionIndex < 0) return null;
        AddActions(actionContainer, availableActions);
        // With three actions, index 2 gives the last one and index 3 gives null, which is returned
        // quietly even when checkCast is false.
        var entry = actionIndex < availableActions.Count ? availableActions[actionIndex] : null;
        availableActions.Clear();
        if (entry is null) return null;
        if (checkCast) return entry as TCustomAction;
        return entry as TCustomAction
            ?? throw new InvalidCastException($"Action {entry.ActionName} at index {actionIndex} is a {entry.GetType().Name}, not a {typeof(TCustomAction).Name}");
    }

    public static void AddActions(IMultipleEventHandler actionContainer, List<BaseAction> availableActions)
    {
        // Positions count from the start of the list, so anything left in it would shift them all.
        availableActions.Clear();
        actionContainer.AddActions(new ActionList(availableActions));
    }
}
