namespace Pavo.Framework.GlobalMessagingSystem;

/// <summary>Handles a message; true when the message has been consumed and goes no further.</summary>
public delegate bool MessageHandler(BaseMessage message);
