/*
 * Spreads a six-value Args struct over the callback of an action that BaseActionCaller has already
 * looked up, from m_Arg1 to m_Arg6 in order; a null callback is skipped.
 */
using Pavo.Framework.GenericEventSystem.CallingArguments;

namespace Pavo.Framework.GenericEventSystem.ActionCalling;

/// <summary>Calls actions taking 6 values.</summary>
public sealed class ActionCaller<T1, T2, T3, T4, T5, T6> : BaseActionCaller<ActionCaller<T1, T2, T3, T4, T5, T6>, CustomAction<T1, T2, T3, T4, T5, T6>, Args<T1, T2, T3, T4, T5, T6>>
{
    protected override void CustomCall(CustomAction<T1, T2, T3, T4, T5, T6> action, Args<T1, T2, T3, T4, T5, T6> args) => action.Action?.Invoke(args.m_Arg1, args.m_Arg2, args.m_Arg3, args.m_Arg4, args.m_Arg5, args.m_Arg6);
}
