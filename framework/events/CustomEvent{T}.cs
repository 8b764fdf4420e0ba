using System.Runtime.CompilerServices;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>An event carrying 1 value; actions taking the first few of them listen through converters.</summary>
public class CustomEvent<T> : BaseCustomEvent<Action<T>, CustomEvent<T>.Args>
{
    private static readonly IReadOnlyList<Type> s_ArgTypes = Array.AsReadOnly(new[] { typeof(T) });

    /// <summary>The values of one invocation.</summary>
    public readonly struct Args : IEventArgs<Args>
    {
        public readonly T arg;

        public Args(T arg)
        {
            this.arg = arg;
        }

        public static void Call(Delegate action, Args args) => Unsafe.As<Action<T>>(action)(args.arg);

        public string? Describe() => CallbackText.Value(arg);
    }

    public override IReadOnlyList<Type> ArgTypes => s_ArgTypes;

    /// <summary>Raises the event: entries run from the newest to the oldest, each shielded from the others' failures.</summary>
    public void Invoke(T value)
    {
        if (m_Count == 1 && SystemSettings.m_CatchExceptions)
        {
            // A single listener, the most common case, called straight, without the pass's bookkeeping.
            var only = m_ActionList![0];
            try { only.Action?.Invoke(value); }
            catch (Exception e) { OnlyFailed(e, only.Reference, new Args(value)); }
            return;
        }
        if (!RuntimeHelpers.IsReferenceOrContainsReferences<Args>())
        {
            Raise(new Args(value));
            return;
        }
        var pass = new Pass(this);
        while (true)
        {
            try
            {
                while (pass.Next(out var action)) action(value);
                return;
            }
            catch (Exception e) when (pass.Survives(e, new Args(value))) { }
        }
    }

    protected override BaseCustomAction<Action<T>> GetCustomAction(Action<T>? callback) => new CustomAction<T>(callback);

    internal override void Add0ArgsListener(BaseAction action) => AddListener(new ActionConverter0Args<T>(ViewForAdd<Action>(action)));
    internal override void Add1ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
    internal override void Remove0ArgsListener(BaseAction action) => RemoveListener(new ActionConverter0Args<T>(ViewForRemove<Action>(action)));
    internal override void Remove1ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
