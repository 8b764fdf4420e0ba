using Pavo.Engine;

namespace Pavo.Framework.ResourceCore.Initialization;

/// <summary>What a stored resource does with its stored value when its asset is enabled and disabled.</summary>
[Serializable]
public struct ResourceInitializeOptions
{
    /// <summary>On enable: load the stored value if there is one, else store the current one.</summary>
    [Serialized] private bool m_AutoLoad;

    /// <summary>On disable: store the current value.</summary>
    [Serialized] private bool m_AutoSave;

    public ResourceInitializeOptions(StartValueMode options, bool autoLoad, bool autoSave)
    {
        m_AutoSave = autoSave;
        m_AutoLoad = autoLoad || options == StartValueMode.SavedValue;
    }

    public readonly bool AutoLoad => m_AutoLoad;

    public readonly bool AutoSave => m_AutoSave;

    public readonly bool InitialCanInit() => true;

    public readonly bool InitialCanLoad(bool isStored) => m_AutoLoad && isStored;

    public readonly bool InitialCanSave(bool isStored) => m_AutoLoad && !isStored;
}
