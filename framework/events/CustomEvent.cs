using System.Runtime.CompilerServices;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>An event without values.</summary>
public class CustomEvent : BaseCustomEvent<Action, CustomEvent.NoArgs>
{
    private static readonly IReadOnlyList<Type> s_ArgTypes = Array.AsReadOnly(new[] { typeof(void) });

    public override IReadOnlyList<Type> ArgTypes => s_ArgTypes;

    /// <summary>Raises the event: entries run from the newest to the oldest, each shielded from the others' failures.</summary>
    public void Invoke()
    {
        if (m_Count == 1 && SystemSettings.m_CatchExceptions)
        {
            // A single listener, the most common case, called straight, without the pass's bookkeeping.
            var only = m_ActionList![0];
            try { only.Action?.Invoke(); }
            catch (Exception e) { OnlyFailed(e, only.Reference, default(NoArgs)); }
            return;
        }
        Raise(default(NoArgs));
    }

    /// <summary>The nothing one raise carries.</summary>
    public readonly struct NoArgs : IEventArgs<NoArgs>
    {
        public static void Call(Delegate action, NoArgs args) => Unsafe.As<Action>(action)();

        public string? Describe() => null;
    }

    protected override BaseCustomAction<Action> GetCustomAction(Action? callback) => new CustomAction(callback);

    internal override void Add0ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);

    internal override void Remove0ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
