/*
 * Wraps a four-value callback for events; AddToEvent and RemoveFromEvent pass the wrapper to the
 * event's four-value methods, so the event type decides how it fits.
 */
namespace Pavo.Framework.GenericEventSystem;

/// <summary>An action around a callback taking 4 values.</summary>
public class CustomAction<T1, T2, T3, T4> : BaseCustomAction<Action<T1, T2, T3, T4>>
{
    /// <summary>
    /// Built once per set of type arguments and read-only, so instances can share it.
    /// </summary>
    private static readonly IReadOnlyList<Type> s_ArgTypes = Array.AsReadOnly(new[] { typeof(T1), typeof(T2), typeof(T3), typeof(T4) });

    public CustomAction(Action<T1, T2, T3, T4>? action) : base(action)
    {
    }

    public override IReadOnlyList<Type>? ArgTypes => s_ArgTypes;

    public override void AddToEvent(BaseEvent targetEvent)
    {
        ArgumentNullException.ThrowIfNull(targetEvent);
        targetEvent.Add4ArgsListener(this);
    }

    public override void RemoveFromEvent(BaseEvent targetEvent)
    {
        ArgumentNullException.ThrowIfNull(targetEvent);
        targetEvent.Remove4ArgsListener(this);
    }
}
