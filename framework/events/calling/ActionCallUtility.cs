/*
 * Gives callers one static entry point for running or fetching an action by object and position.
 * Call packs its values into an Args struct and passes them to the ActionCaller of the same arity;
 * GetAction goes to ActionGetter and returns the action uncalled. Both come in two forms, one
 * taking the container and index separately and one taking them together as ActionRegisterData.
 * All of them borrow the same per-thread list, which the callee fills with the container's
 * actions, reads at the index and empties again.
 */
using Pavo.Framework.GenericEventSystem.CallingArguments;

namespace Pavo.Framework.GenericEventSystem.ActionCalling;

/// <summary>
/// Calls an action picked by object and position, now, with the given values: no event in between, so no
/// adaptation of argument counts and no shielding from failures. <c>checkCast</c> makes every mismatch quiet.
/// </summary>
public static class ActionCallUtility
{
    // A scratch list shared by all calls on this thread; each call empties it before calling.
    [ThreadStatic] private static List<BaseAction>? m_AvailableActions;

    /// <summary>
    /// A ThreadStatic field starts out null on each thread, and an initialiser on it would run on
    /// only one of them, so the list is created at a thread's first call. A container's AddActions
    /// must not call back into this class while it fills the list, because the nested call empties
    /// the same list.
    /// </summary>
    private static List<BaseAction> InitizeActionList() => m_AvailableActions ??= new List<BaseAction>();

    /// <summary>
    /// A null container, a negative index or an index past the end does nothing, whatever checkCast
    /// says. With three actions offered, index 3 finds no entry and the call simply returns.
    /// </summary>
    public static void Call(IMultipleEventHandler? actionContainer, int actionIndex, bool checkCast)
        => ActionCaller.Instance.Call(actionContainer, actionIndex, default(NoArgs), InitizeActionList(), checkCast);

    /// <summary>
    /// A null or destroyed target is skipped quietly even when checkCast is false; a live object
    /// that is no IMultipleEventHandler throws InvalidCastException unless checkCast is true.
    /// </summary>
    public static void Call(ActionRegisterData actionData, bool checkCast)
        => ActionCaller.Instance.Call(actionData, default(NoArgs), InitizeActionList(), checkCast);

    /// <summary>
    /// T must be exactly the action's own type argument, and no number is converted. Passing the
    /// literal 1 infers int, so an entry that is a CustomAction&lt;float&gt; counts as a mismatch;
    /// pass 1f to reach it.
    /// </summary>
    public static void Call<T>(IMultipleEventHandler? actionContainer, int actionIndex, T arg, bool checkCast)
        => ActionCaller<T>.Instance.Call(actionContainer, actionIndex, new Args<T>(arg), InitizeActionList(), checkCast);

    /// <summary>
    /// The type of the first argument decides what the second one means: after ActionRegisterData
    /// it is already the value, after a container it is the index.
    /// </summary>
    public static void Call<T>(ActionRegisterData actionData, T arg, bool checkCast)
        => ActionCaller<T>.Instance.Call(actionData, new Args<T>(arg), InitizeActionList(), checkCast);

    /// <summary>
    /// Each combination of type arguments has its own ActionCaller instance per thread, because
    /// static fields of a generic class are separate for each constructed type.
    /// </summary>
    public static void Call<T1, T2>(IMultipleEventHandler? actionContainer, int actionIndex, T1 arg1, T2 arg2, bool checkCast)
        => ActionCaller<T1, T2>.Instance.Call(actionContainer, actionIndex, new Args<T1, T2>(arg1, arg2), InitizeActionList(), checkCast);

    /// <summary>
    /// Call(data, 5, 7, false) passes the values 5 and 7, while the same call with a container in
    /// front runs the action at index 5 with the single value 7.
    /// </summary>
    public static void Call<T1, T2>(ActionRegisterData actionData, T1 arg1, T2 arg2, bool checkCast)
        => ActionCaller<T1, T2>.Instance.Call(actionData, new Args<T1, T2>(arg1, arg2), InitizeActionList(), checkCast);

    public static void Call<T1, T2, T3>(IMultipleEventHandler? actionContainer, int actionIndex, T1 arg1, T2 arg2, T3 arg3, bool checkCast)
        => ActionCaller<T1, T2, T3>.Instance.Call(actionContainer, actionIndex, new Args<T1, T2, T3>(arg1, arg2, arg3), InitizeActionList(), checkCast);

    public static void Call<T1, T2, T3>(ActionRegisterData actionData, T1 arg1, T2 arg2, T3 arg3, bool checkCast)
        => ActionCaller<T1, T2, T3>.Instance.Call(actionData, new Args<T1, T2, T3>(arg1, arg2, arg3), InitizeActionList(), checkCast);

    /// <summary>
    /// Values travel by position, so arg1 to arg4 must follow the parameter order of the target
    /// callback; two swapped values of the same type go unnoticed.
    /// </summary>
    public static void Call<T1, T2, T3, T4>(IMultipleEventHandler? actionContainer, int actionIndex, T1 arg1, T2 arg2, T3 arg3, T4 arg4, bool checkCast)
        => ActionCaller<T1, T2, T3, T4>.Instance.Call(actionContainer, actionIndex, new Args<T1, T2, T3, T4>(arg1, arg2, arg3, arg4), InitizeActionList(), checkCast);

    public static void Call<T1, T2, T3, T4>(ActionRegisterData actionData, T1 arg1, T2 arg2, T3 arg3, T4 arg4, bool checkCast)
        => ActionCaller<T1, T2, T3, T4>.Instance.Call(actionData, new Args<T1, T2, T3, T4>(arg1, arg2, arg3, arg4), InitizeActionList(), checkCast);

    public static void Call<T1, T2, T3, T4, T5>(IMultipleEventHandler? actionContainer, int actionIndex, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, bool checkCast)
        => ActionCaller<T1, T2, T3, T4, T5>.Instance.Call(actionContainer, actionIndex, new Args<T1, T2, T3, T4, T5>(arg1, arg2, arg3, arg4, arg5), InitizeActionList(), checkCast);

    public static void Call<T1, T2, T3, T4, T5>(ActionRegisterData actionData, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, bool checkCast)
        => ActionCaller<T1, T2, T3, T4, T5>.Instance.Call(actionData, new Args<T1, T2, T3, T4, T5>(arg1, arg2, arg3, arg4, arg5), InitizeActionList(), checkCast);

    /// <summary>
    /// Six values is the widest form. A wider one needs its own Args struct, its own CustomAction
    /// and an ActionCaller that unpacks the struct, besides the overloads here.
    /// </summary>
    public static void Call<T1, T2, T3, T4, T5, T6>(IMultipleEventHandler? actionContainer, int actionIndex, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, bool checkCast)
        => ActionCaller<T1, T2, T3, T4, T5, T6>.Instance.Call(actionContainer, actionIndex, new Args<T1, T2, T3, T4, T5, T6>(arg1, arg2, arg3, arg4, arg5, arg6), InitizeActionList(), checkCast);

    public static void Call<T1, T2, T3, T4, T5, T6>(ActionRegisterData actionData, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, bool checkCast)
        => ActionCaller<T1, T2, T3, T4, T5, T6>.Instance.Call(actionData, new Args<T1, T2, T3, T4, T5, T6>(arg1, arg2, arg3, arg4, arg5, arg6), InitizeActionList(), checkCast);

    /// <summary>
    /// Does the same lookup as Call but hands the action back. A container may build new actions
    /// each time it is asked, so two calls need not return the same object.
    /// </summary>
    public static CustomAction? GetAction(ActionRegisterData actionData, bool checkCast)
        => ActionGetter<CustomAction>.GetAction(actionData, InitizeActionList(), checkCast);

    /// <summary>
    /// Only the ActionRegisterData form tests whether the target is destroyed; here the container
    /// is checked for null alone, so the caller answers for its being alive.
    /// </summary>
    public static CustomAction? GetAction(IMultipleEventHandler? actionContainer, int actionIndex, bool checkCast)
        => ActionGetter<CustomAction>.GetAction(actionContainer, actionIndex, InitizeActionList(), checkCast);

    /// <summary>
    /// No parameter mentions T, so it must be written out, as in GetAction&lt;int&gt;(data, true).
    /// </summary>
    public static CustomAction<T>? GetAction<T>(ActionRegisterData actionData, bool checkCast)
        => ActionGetter<CustomAction<T>>.GetAction(actionData, InitizeActionList(), checkCast);

    public static CustomAction<T>? GetAction<T>(IMultipleEventHandler? actionContainer, int actionIndex, bool checkCast)
        => ActionGetter<CustomAction<T>>.GetAction(actionContainer, actionIndex, InitizeActionList(), checkCast);

    /// <summary>
    /// The order of the type arguments counts: asking for &lt;int, string&gt; does not match a
    /// CustomAction&lt;string, int&gt;.
    /// </summary>
    public static CustomAction<T1, T2>? GetAction<T1, T2>(ActionRegisterData actionData, bool checkCast)
        => ActionGetter<CustomAction<T1, T2>>.GetAction(actionData, InitizeActionList(), checkCast);

    public static CustomAction<T1, T2>? GetAction<T1, T2>(IMultipleEventHandler? actionContainer, int actionIndex, bool checkCast)
        => ActionGetter<CustomAction<T1, T2>>.GetAction(actionContainer, actionIndex, InitizeActionList(), checkCast);

    public static CustomAction<T1, T2, T3>? GetAction<T1, T2, T3>(ActionRegisterData actionData, bool checkCast)
        => ActionGetter<CustomAction<T1, T2, T3>>.GetAction(actionData, InitizeActionList(), checkCast);

    public static CustomAction<T1, T2, T3>? GetAction<T1, T2, T3>(IMultipleEventHandler? actionContainer, int actionIndex, bool checkCast)
        => ActionGetter<CustomAction<T1, T2, T3>>.GetAction(actionContainer, actionIndex, InitizeActionList(), checkCast);

    /// <summary>
    /// With checkCast true, null can mean either that nothing is at that position or that the
    /// action there has another type; with false the second case throws, which tells them apart.
    /// </summary>
    public static CustomAction<T1, T2, T3, T4>? GetAction<T1, T2, T3, T4>(ActionRegisterData actionData, bool checkCast)
        => ActionGetter<CustomAction<T1, T2, T3, T4>>.GetAction(actionData, InitizeActionList(), checkCast);

    public static CustomAction<T1, T2, T3, T4>? GetAction<T1, T2, T3, T4>(IMultipleEventHandler? actionContainer, int actionIndex, bool checkCast)
        => ActionGetter<CustomAction<T1, T2, T3, T4>>.GetAction(actionContainer, actionIndex, InitizeActionList(), checkCast);

    public static CustomAction<T1, T2, T3, T4, T5>? GetAction<T1, T2, T3, T4, T5>(ActionRegisterData actionData, bool checkCast)
        => ActionGetter<CustomAction<T1, T2, T3, T4, T5>>.GetAction(actionData, InitizeActionList(), checkCast);

    public static CustomAction<T1, T2, T3, T4, T5>? GetAction<T1, T2, T3, T4, T5>(IMultipleEventHandler? actionContainer, int actionIndex, bool checkCast)
        => ActionGetter<CustomAction<T1, T2, T3, T4, T5>>.GetAction(actionContainer, actionIndex, InitizeActionList(), checkCast);

    public static CustomAction<T1, T2, T3, T4, T5, T6>? GetAction<T1, T2, T3, T4, T5, T6>(ActionRegisterData actionData, bool checkCast)
        => ActionGetter<CustomAction<T1, T2, T3, T4, T5, T6>>.GetAction(actionData, InitizeActionList(), checkCast);

    /// <summary>
    /// The result stays usable after the shared list is emptied, since the list only held a
    /// reference to it.
    /// </summary>
    public static CustomAction<T1, T2, T3, T4, T5, T6>? GetAction<T1, T2, T3, T4, T5, T6>(IMultipleEventHandler? actionContainer, int actionIndex, bool checkCast)
        => ActionGetter<CustomAction<T1, T2, T3, T4, T5, T6>>.GetAction(actionContainer, actionIndex, InitizeActionList(), checkCast);
}
