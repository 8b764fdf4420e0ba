/*
 * Passes both packed values to the picked action's callback in order; BaseActionCaller does the
 * lookup and type check before it gets here.
 */
using Pavo.Framework.GenericEventSystem.CallingArguments;

namespace Pavo.Framework.GenericEventSystem.ActionCalling;

/// <summary>Calls actions taking 2 values.</summary>
public sealed class ActionCaller<T1, T2> : BaseActionCaller<ActionCaller<T1, T2>, CustomAction<T1, T2>, Args<T1, T2>>
{
    protected override void CustomCall(CustomAction<T1, T2> action, Args<T1, T2> args) => action.Action?.Invoke(args.m_Arg1, args.m_Arg2);
}
