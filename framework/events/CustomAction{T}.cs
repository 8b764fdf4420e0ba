/*
 * Wraps a one-value callback, which reaches an event through the event's one-value add and remove
 * methods.
 */
namespace Pavo.Framework.GenericEventSystem;

/// <summary>An action around a callback taking 1 value.</summary>
public class CustomAction<T> : BaseCustomAction<Action<T>>
{
    /// <summary>
    /// Made once for each T, so CustomAction&lt;int&gt; and CustomAction&lt;string&gt; have
    /// separate lists, each shared by its instances.
    /// </summary>
    private static readonly IReadOnlyList<Type> s_ArgTypes = Array.AsReadOnly(new[] { typeof(T) });

    public CustomAction(Action<T>? action) : base(action)
    {
    }

    public override IReadOnlyList<Type>? ArgTypes => s_ArgTypes;

    public override void AddToEvent(BaseEvent targetEvent)
    {
        ArgumentNullException.ThrowIfNull(targetEvent);
        targetEvent.Add1ArgsListener(this);
    }

    public override void RemoveFromEvent(BaseEvent targetEvent)
    {
        ArgumentNullException.ThrowIfNull(targetEvent);
        targetEvent.Remove1ArgsListener(this);
    }
}
