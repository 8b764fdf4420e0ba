namespace Pavo.Framework.GenericEventSystem;

/// <summary>An action around a callback without parameters.</summary>
public class CustomAction : BaseCustomAction<Action>
{
    public CustomAction(Action? action) : base(action)
    {
    }

    /// <summary>None at all (not an empty list).</summary>
    public override IReadOnlyList<Type>? ArgTypes => null;

    public override void AddToEvent(BaseEvent targetEvent)
    {
        ArgumentNullException.ThrowIfNull(targetEvent);
        targetEvent.Add0ArgsListener(this);
    }

    public override void RemoveFromEvent(BaseEvent targetEvent)
    {
        ArgumentNullException.ThrowIfNull(targetEvent);
        targetEvent.Remove0ArgsListener(this);
    }
}
