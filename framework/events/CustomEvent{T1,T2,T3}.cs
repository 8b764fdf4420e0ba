/*
 * Carries three values to listeners that take all of them or just the leading ones. Adding and
 * removing go by listener size: those taking none, one or two values get a converter, those taking
 * three do not. Invoke chooses between a direct call for a lone listener, Raise for reference-free
 * values and its own Pass loop for the rest. The direct call hands a callback's exception to
 * OnlyFailed, the loop hands it to the pass.
 */
using System.Runtime.CompilerServices;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>An event carrying 3 values; actions taking the first few of them listen through converters.</summary>
public class CustomEvent<T1, T2, T3> : BaseCustomEvent<Action<T1, T2, T3>, CustomEvent<T1, T2, T3>.Args>
{
    private static readonly IReadOnlyList<Type> s_ArgTypes = Array.AsReadOnly(new[] { typeof(T1), typeof(T2), typeof(T3) });

    /// <summary>The values of one invocation.</summary>
    public readonly struct Args : IEventArgs<Args>
    {
        public readonly T1 arg1;
        public readonly T2 arg2;
        public readonly T3 arg3;

        public Args(T1 arg1, T2 arg2, T3 arg3)
        {
            this.arg1 = arg1;
            this.arg2 = arg2;
            this.arg3 = arg3;
        }

        /// <summary>
        /// The cast is unchecked: action must be an Action&lt;T1, T2, T3&gt;, and the three fields
        /// become its arguments in order.
        /// </summary>
        public static void Call(Delegate action, Args args) => Unsafe.As<Action<T1, T2, T3>>(action)(args.arg1, args.arg2, args.arg3);

        public string? Describe() => JoinValues(arg1, arg2, arg3);
    }

    public override IReadOnlyList<Type> ArgTypes => s_ArgTypes;

    /// <summary>Raises the event: entries run from the newest to the oldest, each shielded from the others' failures.</summary>
    public void Invoke(T1 value1, T2 value2, T3 value3)
    {
        // Needs both conditions; with catching off, a single listener goes through Raise or the
        // pass like a longer list.
        if (m_Count == 1 && SystemSettings.m_CatchExceptions)
        {
            // A single listener, the most common case, called straight, without the pass's bookkeeping.
            var only = m_ActionList![0];
            try { only.Action?.Invoke(value1, value2, value3); }
            catch (Exception e) { OnlyFailed(e, only.Reference, new Args(value1, value2, value3)); }
            return;
        }
        // CustomEvent<int, float, bool> enters here, CustomEvent<int, string, bool> does not. The
        // answer depends on the type arguments alone, so it is the same at each call.
        if (!RuntimeHelpers.IsReferenceOrContainsReferences<Args>())
        {
            Raise(new Args(value1, value2, value3));
            return;
        }
        var pass = new Pass(this);
        // Each turn but the first follows a failure that Survives accepted; the inner loop then
        // asks the same pass for the next action.
        while (true)
        {
            try
            {
                while (pass.Next(out var action)) action(value1, value2, value3);
                return;
            }
            catch (Exception e) when (pass.Survives(e, new Args(value1, value2, value3))) { }
        }
    }

    protected override BaseCustomAction<Action<T1, T2, T3>> GetCustomAction(Action<T1, T2, T3>? callback) => new CustomAction<T1, T2, T3>(callback);

    internal override void Add0ArgsListener(BaseAction action) => AddListener(new ActionConverter0Args<T1, T2, T3>(ViewForAdd<Action>(action)));
    internal override void Add1ArgsListener(BaseAction action) => AddListener(new ActionConverter1Args<T1, T2, T3>(ViewForAdd<Action<T1>>(action)));
    internal override void Add2ArgsListener(BaseAction action) => AddListener(new ActionConverter2Args<T1, T2, T3>(ViewForAdd<Action<T1, T2>>(action)));
    internal override void Add3ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
    /// <summary>
    /// A fresh converter is made for the lookup, so matching it with the stored one must not be by
    /// reference.
    /// </summary>
    internal override void Remove0ArgsListener(BaseAction action) => RemoveListener(new ActionConverter0Args<T1, T2, T3>(ViewForRemove<Action>(action)));
    internal override void Remove1ArgsListener(BaseAction action) => RemoveListener(new ActionConverter1Args<T1, T2, T3>(ViewForRemove<Action<T1>>(action)));
    internal override void Remove2ArgsListener(BaseAction action) => RemoveListener(new ActionConverter2Args<T1, T2, T3>(ViewForRemove<Action<T1, T2>>(action)));
    internal override void Remove3ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
