/*
 * Wraps a two-value callback and sends itself to the event's two-value methods when added or
 * removed.
 */
namespace Pavo.Framework.GenericEventSystem;

/// <summary>An action around a callback taking 2 values.</summary>
public class CustomAction<T1, T2> : BaseCustomAction<Action<T1, T2>>
{
    private static readonly IReadOnlyList<Type> s_ArgTypes = Array.AsReadOnly(new[] { typeof(T1), typeof(T2) });

    public CustomAction(Action<T1, T2>? action) : base(action)
    {
    }

    public override IReadOnlyList<Type>? ArgTypes => s_ArgTypes;

    public override void AddToEvent(BaseEvent targetEvent)
    {
        ArgumentNullException.ThrowIfNull(targetEvent);
        // The event's type settles the rest: a two-value event takes this action without a
        // converter, a three-value event wraps it in one.
        targetEvent.Add2ArgsListener(this);
    }

    public override void RemoveFromEvent(BaseEvent targetEvent)
    {
        ArgumentNullException.ThrowIfNull(targetEvent);
        targetEvent.Remove2ArgsListener(this);
    }
}
