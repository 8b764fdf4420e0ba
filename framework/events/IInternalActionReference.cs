namespace Pavo.Framework.GenericEventSystem;

/// <summary>A listener entry that may adapt a callback of another signature.</summary>
public interface IInternalActionReference
{
    /// <summary>The callback as its author wrote it when this entry adapts it; none for a plain wrapped callback.</summary>
    Delegate? InternalAction { get; }
}
