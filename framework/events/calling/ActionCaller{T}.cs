/*
 * Passes the one packed value to the callback of the action BaseActionCaller picked, and does
 * nothing when that callback is null.
 */
using Pavo.Framework.GenericEventSystem.CallingArguments;

namespace Pavo.Framework.GenericEventSystem.ActionCalling;

/// <summary>Calls actions taking 1 value.</summary>
public sealed class ActionCaller<T> : BaseActionCaller<ActionCaller<T>, CustomAction<T>, Args<T>>
{
    protected override void CustomCall(CustomAction<T> action, Args<T> args) => action.Action?.Invoke(args.m_Arg);
}
