/*
 * Supplies the four-value step of BaseActionCaller's lookup and call: the fields of Args become
 * the callback's parameters in order, and a null callback does nothing.
 */
using Pavo.Framework.GenericEventSystem.CallingArguments;

namespace Pavo.Framework.GenericEventSystem.ActionCalling;

/// <summary>Calls actions taking 4 values.</summary>
public sealed class ActionCaller<T1, T2, T3, T4> : BaseActionCaller<ActionCaller<T1, T2, T3, T4>, CustomAction<T1, T2, T3, T4>, Args<T1, T2, T3, T4>>
{
    protected override void CustomCall(CustomAction<T1, T2, T3, T4> action, Args<T1, T2, T3, T4> args) => action.Action?.Invoke(args.m_Arg1, args.m_Arg2, args.m_Arg3, args.m_Arg4);
}
