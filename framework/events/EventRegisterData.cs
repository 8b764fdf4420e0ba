using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>A stored pick of one event: an object offering events and the event's position.</summary>
[Serializable]
public struct EventRegisterData
{
    /// <summary>An <see cref="IMultipleEvent"/>.</summary>
    public EngineObject? m_Event;

    public int m_EventIndex;

    /// <summary>Position in the editor's pick list; not used at run time.</summary>
    public int m_EventPopupIndex;
}
