using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>A stored pick of one action: an object offering actions and the action's position.</summary>
[Serializable]
public struct ActionRegisterData
{
    /// <summary>An <see cref="IMultipleEventHandler"/>.</summary>
    public EngineObject? m_Action;

    public int m_ActionIndex;

    /// <summary>Position in the editor's pick list; not used at run time.</summary>
    public int m_ActionPopupIndex;
}
