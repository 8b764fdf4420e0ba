namespace Pavo.Framework.GlobalMessagingSystem;

/// <summary>A message of the message bus, named after its own class.</summary>
public class BaseMessage
{
    public string name;

    public BaseMessage() => name = GetType().Name;
}
