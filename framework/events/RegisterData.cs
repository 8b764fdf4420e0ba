using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>One stored wiring entry: when the event at a position of one object fires, the action at a position of another runs.</summary>
[Serializable]
public struct RegisterData
{
    public const int ActionId = 0;
    public const int EventId = 1;
    public const int ActionIndexId = 2;
    public const int EventIndexId = 3;

    /// <summary>The object whose action runs; an <see cref="IMultipleEventHandler"/>.</summary>
    public EngineObject? m_Action;

    /// <summary>Position of the action in that object's <c>AddActions</c> list.</summary>
    public int m_ActionIndex;

    /// <summary>The object whose event triggers; an <see cref="IMultipleEvent"/>.</summary>
    public EngineObject? m_Event;

    /// <summary>Position of the event in that object's <c>AddEvents</c> list.</summary>
    public int m_EventIndex;
}
