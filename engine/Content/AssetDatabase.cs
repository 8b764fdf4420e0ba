namespace Pavo.Engine.Content;

/// <summary>
/// Loaded data assets of one runtime. Assets loaded from files are addressed by their path under the
/// assets folder without extension; each is enabled once when first loaded.
/// </summary>
public sealed partial class AssetDatabase
{
    private readonly List<DataAsset> m_Loaded = new();
    private readonly Runtime m_Runtime;

    internal AssetDatabase(Runtime runtime) => m_Runtime = runtime;

    internal Runtime Runtime => m_Runtime;

    public IReadOnlyList<DataAsset> Loaded => m_Loaded;

    /// <summary>Takes in an asset made at run time or just read from a file, and enables it.</summary>
    internal void Adopt(DataAsset asset)
    {
        if (!m_Loaded.Contains(asset)) m_Loaded.Add(asset);
        asset.RunAwakeAndEnable();
    }

    internal void Forget(DataAsset asset)
    {
        m_Loaded.Remove(asset);
        OnForget(asset);
    }

    partial void OnForget(DataAsset asset);

    /// <summary>Disables every loaded asset (application quit), newest first.</summary>
    internal void DisableAll()
    {
        for (int i = m_Loaded.Count - 1; i >= 0; i--) m_Loaded[i].RunDisable();
    }
}
