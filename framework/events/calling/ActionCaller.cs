/*
 * Runs the callback of a value-less action that BaseActionCaller has already found and
 * type-checked; the NoArgs value is ignored.
 */
using Pavo.Framework.GenericEventSystem.CallingArguments;

namespace Pavo.Framework.GenericEventSystem.ActionCalling;

/// <summary>Calls argument-less actions.</summary>
public sealed class ActionCaller : BaseActionCaller<ActionCaller, CustomAction, NoArgs>
{
    protected override void CustomCall(CustomAction action, NoArgs args) => action.Action?.Invoke();
}
