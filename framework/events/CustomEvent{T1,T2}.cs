/*
 * Delivers two values to its listeners. Two-value actions are added without a converter, while
 * smaller ones are wrapped so that they can stand in the same list. Invoke calls a lone listener
 * directly if exceptions are to be caught, and otherwise uses Raise or a Pass loop, depending on
 * whether the values can hold references.
 */
using System.Runtime.CompilerServices;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>An event carrying 2 values; actions taking the first few of them listen through converters.</summary>
public class CustomEvent<T1, T2> : BaseCustomEvent<Action<T1, T2>, CustomEvent<T1, T2>.Args>
{
    private static readonly IReadOnlyList<Type> s_ArgTypes = Array.AsReadOnly(new[] { typeof(T1), typeof(T2) });

    /// <summary>The values of one invocation.</summary>
    public readonly struct Args : IEventArgs<Args>
    {
        public readonly T1 arg1;
        public readonly T2 arg2;

        public Args(T1 arg1, T2 arg2)
        {
            this.arg1 = arg1;
            this.arg2 = arg2;
        }

        /// <summary>
        /// No check backs this cast, so callers must pass an Action&lt;T1, T2&gt;.
        /// </summary>
        public static void Call(Delegate action, Args args) => Unsafe.As<Action<T1, T2>>(action)(args.arg1, args.arg2);

        public string? Describe() => JoinValues(arg1, arg2);
    }

    public override IReadOnlyList<Type> ArgTypes => s_ArgTypes;

    /// <summary>Raises the event: entries run from the newest to the oldest, each shielded from the others' failures.</summary>
    public void Invoke(T1 value1, T2 value2)
    {
        if (m_Count == 1 && SystemSettings.m_CatchExceptions)
        {
            // A single listener, the most common case, called straight, without the pass's bookkeeping.
            var only = m_ActionList![0];
            // A null Action makes this a no-op, and the event still counts as raised.
            try { only.Action?.Invoke(value1, value2); }
            catch (Exception e) { OnlyFailed(e, only.Reference, new Args(value1, value2)); }
            return;
        }
        // True for two ints, or for structs made only of plain values; a string, or a struct with
        // a string field, leads to the loop.
        if (!RuntimeHelpers.IsReferenceOrContainsReferences<Args>())
        {
            Raise(new Args(value1, value2));
            return;
        }
        var pass = new Pass(this);
        while (true)
        {
            try
            {
                while (pass.Next(out var action)) action(value1, value2);
                // Reached once Next has no more actions. A callback's failure skips it and goes to
                // the filter below, which builds Args only then.
                return;
            }
            catch (Exception e) when (pass.Survives(e, new Args(value1, value2))) { }
        }
    }

    protected override BaseCustomAction<Action<T1, T2>> GetCustomAction(Action<T1, T2>? callback) => new CustomAction<T1, T2>(callback);

    internal override void Add0ArgsListener(BaseAction action) => AddListener(new ActionConverter0Args<T1, T2>(ViewForAdd<Action>(action)));
    /// <summary>
    /// One-value listeners are viewed as Action&lt;T1&gt;, so they are matched to the first value,
    /// not the second.
    /// </summary>
    internal override void Add1ArgsListener(BaseAction action) => AddListener(new ActionConverter1Args<T1, T2>(ViewForAdd<Action<T1>>(action)));
    internal override void Add2ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
    internal override void Remove0ArgsListener(BaseAction action) => RemoveListener(new ActionConverter0Args<T1, T2>(ViewForRemove<Action>(action)));
    internal override void Remove1ArgsListener(BaseAction action) => RemoveListener(new ActionConverter1Args<T1, T2>(ViewForRemove<Action<T1>>(action)));
    internal override void Remove2ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
