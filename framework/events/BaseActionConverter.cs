namespace Pavo.Framework.GenericEventSystem;

/// <summary>
/// A listener entry adapting a callback that takes a prefix of an event's arguments. Built once when the
/// listener is added; equal only to entries adapting an equal callback of the same signature.
/// </summary>
internal abstract class BaseActionConverter<TAction, TInternalAction> : IActionReference<TAction>
    where TAction : Delegate
    where TInternalAction : Delegate
{
    private readonly TInternalAction m_InternalAction;
    private readonly TAction m_Action;

    protected BaseActionConverter(TInternalAction? internalAction)
    {
        // No parameter name, so the message reads exactly as written.
        if (internalAction is null)
            throw new ArgumentNullException(null, string.Format("The internal action of {0} can not be null", CallbackText.TypeName(GetType())));
        m_InternalAction = internalAction;
        m_Action = ConvertAction(internalAction);
    }

    public TAction? Action => m_Action;

    public bool Equals(IActionReference<TAction>? other)
        => other?.InternalAction is TInternalAction inner && Equals(m_InternalAction, inner);

    public Delegate? InternalAction => m_InternalAction;

    protected abstract TAction ConvertAction(TInternalAction action);

    public override bool Equals(object? obj) => obj is IActionReference<TAction> reference && Equals(reference);

    public override int GetHashCode() => m_InternalAction.GetHashCode();
}
