using Pavo.Engine;

namespace Pavo.Framework.ResourceCore;

/// <summary>Sets and clears the engine's keep-loaded mark that exempts an asset from the unloading of unused assets.</summary>
public static class NeverUnloadUtility
{
    /// <summary>
    /// Only the keep-loaded mark changes; the asset's other flags (hidden, not saved) stay as they are, so a
    /// resource that is marked never-unload keeps the rest of what the engine knows about it.
    /// </summary>
    public static void SetNeverUnload(DataAsset? container, bool neverUnload)
    {
        if (container is null) return;
        if (container.KeepLoaded == neverUnload) return;
        container.KeepLoaded = neverUnload;
    }
}
