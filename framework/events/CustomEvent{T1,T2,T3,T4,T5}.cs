/*
 * Raises an event with five values to its listeners. Invoke has three routes: a lone listener is
 * called directly when exceptions are to be caught, value sets free of references go to Raise as
 * one Args struct, and the rest run through a Pass loop that hands the values over one by one.
 * Listeners taking fewer values are wrapped in converters on adding and removing, while five-value
 * ones need none. The listener list and count that Invoke reads are inherited.
 */
using System.Runtime.CompilerServices;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>An event carrying 5 values; actions taking the first few of them listen through converters.</summary>
public class CustomEvent<T1, T2, T3, T4, T5> : BaseCustomEvent<Action<T1, T2, T3, T4, T5>, CustomEvent<T1, T2, T3, T4, T5>.Args>
{
    private static readonly IReadOnlyList<Type> s_ArgTypes = Array.AsReadOnly(new[] { typeof(T1), typeof(T2), typeof(T3), typeof(T4), typeof(T5) });

    /// <summary>The values of one invocation.</summary>
    public readonly struct Args : IEventArgs<Args>
    {
        public readonly T1 arg1;
        public readonly T2 arg2;
        public readonly T3 arg3;
        public readonly T4 arg4;
        public readonly T5 arg5;

        public Args(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
        {
            this.arg1 = arg1;
            this.arg2 = arg2;
            this.arg3 = arg3;
            this.arg4 = arg4;
            this.arg5 = arg5;
        }

        /// <summary>
        /// Unsafe.As makes no type check, so the delegate must really be an Action of these five
        /// types; another kind would be called with a wrong signature.
        /// </summary>
        public static void Call(Delegate action, Args args) => Unsafe.As<Action<T1, T2, T3, T4, T5>>(action)(args.arg1, args.arg2, args.arg3, args.arg4, args.arg5);

        public string? Describe() => JoinValues(arg1, arg2, arg3, arg4, arg5);
    }

    public override IReadOnlyList<Type> ArgTypes => s_ArgTypes;

    /// <summary>Raises the event: entries run from the newest to the oldest, each shielded from the others' failures.</summary>
    public void Invoke(T1 value1, T2 value2, T3 value3, T4 value4, T5 value5)
    {
        if (m_Count == 1 && SystemSettings.m_CatchExceptions)
        {
            // A single listener, the most common case, called straight, without the pass's bookkeeping.
            var only = m_ActionList![0];
            // An entry whose Action is null is skipped. The entry sits in a local, so a failure
            // report still has its Reference if the callback changed the list.
            try { only.Action?.Invoke(value1, value2, value3, value4, value5); }
            catch (Exception e) { OnlyFailed(e, only.Reference, new Args(value1, value2, value3, value4, value5)); }
            return;
        }
        // One reference-holding type is enough to skip this branch: five ints go to Raise, but
        // four ints and a string go to the loop.
        if (!RuntimeHelpers.IsReferenceOrContainsReferences<Args>())
        {
            Raise(new Args(value1, value2, value3, value4, value5));
            return;
        }
        // The pass lives outside the loop, so after a failure the next turn goes on from its state
        // instead of starting over. Args is built in the exception filter, so only when a callback
        // throws; if Survives returns false, the exception leaves Invoke.
        var pass = new Pass(this);
        while (true)
        {
            try
            {
                while (pass.Next(out var action)) action(value1, value2, value3, value4, value5);
                return;
            }
            catch (Exception e) when (pass.Survives(e, new Args(value1, value2, value3, value4, value5))) { }
        }
    }

    protected override BaseCustomAction<Action<T1, T2, T3, T4, T5>> GetCustomAction(Action<T1, T2, T3, T4, T5>? callback) => new CustomAction<T1, T2, T3, T4, T5>(callback);

    internal override void Add0ArgsListener(BaseAction action) => AddListener(new ActionConverter0Args<T1, T2, T3, T4, T5>(ViewForAdd<Action>(action)));
    internal override void Add1ArgsListener(BaseAction action) => AddListener(new ActionConverter1Args<T1, T2, T3, T4, T5>(ViewForAdd<Action<T1>>(action)));
    internal override void Add2ArgsListener(BaseAction action) => AddListener(new ActionConverter2Args<T1, T2, T3, T4, T5>(ViewForAdd<Action<T1, T2>>(action)));
    internal override void Add3ArgsListener(BaseAction action) => AddListener(new ActionConverter3Args<T1, T2, T3, T4, T5>(ViewForAdd<Action<T1, T2, T3>>(action)));
    internal override void Add4ArgsListener(BaseAction action) => AddListener(new ActionConverter4Args<T1, T2, T3, T4, T5>(ViewForAdd<Action<T1, T2, T3, T4>>(action)));
    internal override void Add5ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
    /// <summary>
    /// Removal wraps the action in a new converter, so finding the added entry cannot rest on the
    /// converter's reference.
    /// </summary>
    internal override void Remove0ArgsListener(BaseAction action) => RemoveListener(new ActionConverter0Args<T1, T2, T3, T4, T5>(ViewForRemove<Action>(action)));
    internal override void Remove1ArgsListener(BaseAction action) => RemoveListener(new ActionConverter1Args<T1, T2, T3, T4, T5>(ViewForRemove<Action<T1>>(action)));
    internal override void Remove2ArgsListener(BaseAction action) => RemoveListener(new ActionConverter2Args<T1, T2, T3, T4, T5>(ViewForRemove<Action<T1, T2>>(action)));
    internal override void Remove3ArgsListener(BaseAction action) => RemoveListener(new ActionConverter3Args<T1, T2, T3, T4, T5>(ViewForRemove<Action<T1, T2, T3>>(action)));
    internal override void Remove4ArgsListener(BaseAction action) => RemoveListener(new ActionConverter4Args<T1, T2, T3, T4, T5>(ViewForRemove<Action<T1, T2, T3, T4>>(action)));
    internal override void Remove5ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
