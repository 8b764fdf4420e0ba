/*
 * Lets a three-value callback be added to an event: the action picks the event method by its own
 * value count, and the event's override does the matching.
 */
namespace Pavo.Framework.GenericEventSystem;

/// <summary>An action around a callback taking 3 values.</summary>
public class CustomAction<T1, T2, T3> : BaseCustomAction<Action<T1, T2, T3>>
{
    /// <summary>
    /// Keeps the order of the callback's parameters; one list serves each closed type.
    /// </summary>
    private static readonly IReadOnlyList<Type> s_ArgTypes = Array.AsReadOnly(new[] { typeof(T1), typeof(T2), typeof(T3) });

    public CustomAction(Action<T1, T2, T3>? action) : base(action)
    {
    }

    public override IReadOnlyList<Type>? ArgTypes => s_ArgTypes;

    public override void AddToEvent(BaseEvent targetEvent)
    {
        ArgumentNullException.ThrowIfNull(targetEvent);
        targetEvent.Add3ArgsListener(this);
    }

    public override void RemoveFromEvent(BaseEvent targetEvent)
    {
        ArgumentNullException.ThrowIfNull(targetEvent);
        targetEvent.Remove3ArgsListener(this);
    }
}
