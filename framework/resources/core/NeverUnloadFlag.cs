using Pavo.Engine;
using Pavo.Framework.RuntimeValueDistinguishing;

namespace Pavo.Framework.ResourceCore;

/// <summary>The editor-set never-unload choice of a resource, applied to the engine's keep-loaded mark.</summary>
[Serializable]
public struct NeverUnloadFlag
{
    [Serialized] private DistinguishableBool? m_NeverUnload;

    public NeverUnloadFlag(bool neverUnload) => m_NeverUnload = new DistinguishableBool(neverUnload);

    public readonly bool Flag => m_NeverUnload?.Value ?? false;

    /// <summary>Makes sure the value exists and applies it to <paramref name="container"/>.</summary>
    public void Initialize(DataAsset container)
    {
        m_NeverUnload ??= new DistinguishableBool(false);
        m_NeverUnload.Initialize();
        NeverUnloadUtility.SetNeverUnload(container, Flag);
    }

    public void SetFlag(DataAsset container, bool neverUnload)
    {
        if (neverUnload == Flag) return;
        m_NeverUnload ??= new DistinguishableBool(false);
        m_NeverUnload.Value = neverUnload;
        NeverUnloadUtility.SetNeverUnload(container, neverUnload);
    }
}
