/*
 * Hands the five packed values to the action's callback in field order, after BaseActionCaller has
 * matched the entry to this exact CustomAction type; a null callback is skipped.
 */
using Pavo.Framework.GenericEventSystem.CallingArguments;

namespace Pavo.Framework.GenericEventSystem.ActionCalling;

/// <summary>Calls actions taking 5 values.</summary>
public sealed class ActionCaller<T1, T2, T3, T4, T5> : BaseActionCaller<ActionCaller<T1, T2, T3, T4, T5>, CustomAction<T1, T2, T3, T4, T5>, Args<T1, T2, T3, T4, T5>>
{
    protected override void CustomCall(CustomAction<T1, T2, T3, T4, T5> action, Args<T1, T2, T3, T4, T5> args) => action.Action?.Invoke(args.m_Arg1, args.m_Arg2, args.m_Arg3, args.m_Arg4, args.m_Arg5);
}
