using Pavo.Engine;
using Pavo.Framework.Singletons;

namespace Pavo.Framework.GlobalMessagingSystem;

/// <summary>
/// A message bus: handlers attach per message name; messages are delivered at once or queued and delivered a
/// few per frame, within a time budget.
/// </summary>
public sealed class GlobalMessageSystem : ComponentSingleton<GlobalMessageSystem>
{
    private readonly Dictionary<string, List<MessageHandler>> m_Listeners = new();
    private readonly Queue<BaseMessage> m_MessageQueue = new();

    /// <summary>Delivery budget per frame in seconds; 0 or less means no budget.</summary>
    public float maxQueueProcessingTime = 0.16667f;

    /// <summary>Number of messages waiting for delivery.</summary>
    public int QueuedCount => m_MessageQueue.Count;

    public bool AttachListener<T>(MessageHandler handler) where T : BaseMessage => AttachListener(typeof(T), handler);

    /// <summary>Appends the handler for messages of <paramref name="messageType"/>; false if it is already attached.</summary>
    public bool AttachListener(Type? messageType, MessageHandler handler)
    {
        if (messageType is null)
        {
            Log.Error("MessagingSystem: AttachListener failed due to no message type specified");
            return false;
        }
        string name = messageType.Name;
        if (!m_Listeners.TryGetValue(name, out var handlers))
        {
            handlers = new List<MessageHandler>();
            m_Listeners.Add(name, handlers);
        }
        if (handlers.Contains(handler)) return false;
        handlers.Add(handler);
        return true;
    }

    /// <summary>Removes the handler for messages of <typeparamref name="T"/>; false if it was not attached.</summary>
    public bool DetachListener<T>(MessageHandler handler) where T : BaseMessage
        => m_Listeners.TryGetValue(typeof(T).Name, out var handlers) && handlers.Remove(handler);

    /// <summary>Queues the message for delivery in a coming frame; false (and dropped) when nothing listens for its name.</summary>
    public bool QueueMessage(BaseMessage? msg)
    {
        if (msg is null || !m_Listeners.ContainsKey(msg.name)) return false;
        m_MessageQueue.Enqueue(msg);
        return true;
    }

    /// <summary>Delivers at once to the handlers in attach order, until one consumes it.</summary>
    public void TriggerMessage(BaseMessage? msg)
    {
        if (msg is null || !m_Listeners.TryGetValue(msg.name, out var handlers)) return;
        for (int i = 0; i < handlers.Count; i++)
        {
            if (handlers[i](msg)) return;
        }
    }

    protected override void Update()
    {
        float spent = 0f;
        while (m_MessageQueue.Count > 0)
        {
            TriggerMessage(m_MessageQueue.Dequeue());
            if (maxQueueProcessingTime <= 0f) continue;
            spent += Time.DeltaTime;
            if (spent > maxQueueProcessingTime) break;
        }
    }
}
