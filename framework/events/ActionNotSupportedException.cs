/*
 * Signals a refused action: BaseEvent's numbered entry points throw it unless overridden, and
 * BaseCustomEvent throws it when a callback cannot be cast to the needed delegate type. Both pass
 * a message naming the event's argument types and the callback.
 */
using System.Runtime.Serialization;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>An action was given to an event whose arguments it cannot take.</summary>
[Serializable]
public class ActionNotSupportedException : Exception
{
    public ActionNotSupportedException()
        : base("BaseAction type is not supported to be added to or removed from the BaseEvent type")
    {
    }

    public ActionNotSupportedException(string message) : base(message)
    {
    }

    public ActionNotSupportedException(string message, Exception innerException) : base(message, innerException)
    {
    }

    [Obsolete("Binary serialization of exceptions is obsolete; kept for callers that still use it.")]
    protected ActionNotSupportedException(SerializationInfo info, StreamingContext context) : base(info, context)
    {
    }
}
