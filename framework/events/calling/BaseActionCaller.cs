using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.ActionCalling;

/// <summary>
/// Calls an action picked by object and position with the values of <typeparamref name="TArgs"/>.
/// With <c>checkCast</c> every mismatch is quiet; without it the caller asserts the pick is right and a mismatch fails.
/// </summary>
public abstract class BaseActionCaller<TCaller, TCustomAction, TArgs>
    where TCaller : BaseActionCaller<TCaller, TCustomAction, TArgs>, new()
    where TCustomAction : BaseAction
{
    // One caller per kind and thread: each engine runtime runs on its own thread.
    [ThreadStatic] private static TCaller? m_Instance;

    public static TCaller Instance => m_Instance ??= new TCaller();

    protected abstract void CustomCall(TCustomAction action, TArgs args);

    public void Call(ActionRegisterData actionData, TArgs args, List<BaseAction> availableActions, bool checkCast)
    {
        var picked = actionData.m_Action;
        if (picked is null || picked.IsDestroyed) return;
        if (picked is not IMultipleEventHandler container)
        {
            if (checkCast) return;
            throw new InvalidCastException($"{picked} does not offer actions ({nameof(IMultipleEventHandler)})");
        }
        Call(container, actionData.m_ActionIndex, args, availableActions, checkCast);
    }

    public void Call(IMultipleEventHandler? actionContainer, int actionIndex, TArgs args, List<BaseAction> availableActions, bool checkCast)
    {
        if (actionContainer is null || actionIndex < 0) return;
        AddActions(actionContainer, availableActions);
        var entry = actionIndex < availableActions.Count ? availableActions[actionIndex] : null;
        // Emptied before the call, so the called action may itself call actions directly.
        availableActions.Clear();
        if (entry is null) return;
        if (entry is TCustomAction action) CustomCall(action, args);
        else if (!checkCast) throw new InvalidCastException($"Action {entry.ActionName} at index {actionIndex} is a {entry.GetType().Name}, not a {typeof(TCustomAction).Name}");
    }

    public static void AddActions(IMultipleEventHandler actionContainer, List<BaseAction> availableActions)
    {
        availableActions.Clear();
        actionContainer.AddActions(new ActionList(availableActions));
    }
}
