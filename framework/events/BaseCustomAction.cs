/*
 * Holds one callback, possibly null, and serves both as an action that adds itself to events and
 * as a listener entry.
 */
namespace Pavo.Framework.GenericEventSystem;

/// <summary>An action around a callback of signature <typeparamref name="TAction"/>; equal to any reference to an equal callback.</summary>
public abstract class BaseCustomAction<TAction> : BaseAction, IActionReference<TAction> where TAction : Delegate
{
    private readonly TAction? m_Action;

    protected BaseCustomAction(TAction? action) => m_Action = action;

    public override Delegate? RawAction => m_Action;

    public override string ActionName => CallbackText.MethodName(m_Action);

    public virtual TAction? Action => m_Action;

    /// <summary>
    /// Two null callbacks compare equal.
    /// </summary>
    public virtual bool Equals(IActionReference<TAction>? other) => other is not null && Equals(m_Action, other.Action);

    /// <summary>
    /// Null marks an entry without an adapted callback: converters then compare unequal, and
    /// failure reports fall back to Action.
    /// </summary>
    public virtual Delegate? InternalAction => null;

    public override bool Equals(object? obj) => obj is IActionReference<TAction> reference && Equals(reference);

    public override int GetHashCode() => m_Action?.GetHashCode() ?? 0;
}
