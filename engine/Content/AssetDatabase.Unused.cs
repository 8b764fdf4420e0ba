namespace Pavo.Engine.Content;

public sealed partial class AssetDatabase
{
    /// <summary>
    /// Disables and forgets the data assets loaded from files that nothing uses any more, and drops unused templates.
    /// Used is what the loaded scenes and the kept scene reach through editor-set fields, recursively, plus assets
    /// with keep-loaded set, assets made at run time, and what code loaded as resources.
    /// Returns how many assets were unloaded.
    /// </summary>
    public int UnloadUnused()
    {
        var reach = new Reachability();
        var roots = new List<SceneObject>();
        m_Runtime.Scenes.GetAllRootObjects(roots);
        foreach (var r in roots) reach.AddTree(r);
        foreach (var a in m_Loaded)
            if (a.KeepLoaded || a.AssetPath is null || m_Pinned.Contains(a)) reach.Add(a);
        foreach (var t in m_Templates.Values)
            if (t.Pinned) reach.AddTree(t.Root);
        reach.Run();

        foreach (var key in m_Templates.Where(kv => !reach.Reached(kv.Value.Root)).Select(kv => kv.Key).ToList())
            m_Templates.Remove(key);

        int unloaded = 0;
        var snapshot = m_Loaded.ToArray();
        for (int i = snapshot.Length - 1; i >= 0; i--)
        {
            var a = snapshot[i];
            if (reach.Reached(a)) continue;
            a.RunDisable();
            Forget(a);
            unloaded++;
        }
        return unloaded;
    }
}
