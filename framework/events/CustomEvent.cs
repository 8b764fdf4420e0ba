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
        var args = default(NoArgs);
        if (!HasOnlyOne)
        {
            Raise(in args);
            return;
        }
        try { CallOnly(in args); }
        catch (Exception e) { OnlyFailed(e, in args); }
    }

    /// <summary>The nothing one raise carries.</summary>
    public readonly struct NoArgs : IEventArgs<NoArgs>
    {
        public static void Call(Delegate action, in NoArgs args) => Unsafe.As<Action>(action)();

        public string? Describe() => null;
    }

    protected override BaseCustomAction<Action> GetCustomAction(Action? callback) => new CustomAction(callback);

    internal override void Add0ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);

    internal override void Remove0ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
