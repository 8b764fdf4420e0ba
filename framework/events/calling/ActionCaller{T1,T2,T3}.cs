/*
 * Unpacks three values into the callback of the action BaseActionCaller picked; it runs only after
 * the type check, so no cast is needed.
 */
using Pavo.Framework.GenericEventSystem.CallingArguments;

namespace Pavo.Framework.GenericEventSystem.ActionCalling;

/// <summary>Calls actions taking 3 values.</summary>
public sealed class ActionCaller<T1, T2, T3> : BaseActionCaller<ActionCaller<T1, T2, T3>, CustomAction<T1, T2, T3>, Args<T1, T2, T3>>
{
    protected override void CustomCall(CustomAction<T1, T2, T3> action, Args<T1, T2, T3> args) => action.Action?.Invoke(args.m_Arg1, args.m_Arg2, args.m_Arg3);
}
