using Pavo.Engine;
using Pavo.Framework.LevelManaging;

namespace Brewfall;

/// <summary>Where a scene stands among a level list's main levels.</summary>
public static class MainLevels
{
    /// <summary>The scene's main level index, or -1 when it is no main level of the list (a test scene, say).</summary>
    public static int IndexOf(LevelList? levels, Scene? scene)
    {
        if (levels is null || scene is null || levels.IsIgnoredLevel(scene.Name)) return -1;
        int raw = levels.FindRawLevelIndex(scene);
        return raw < 0 ? -1 : levels.RawIndexToLevelIndex(raw, isIgnoredLevel: false);
    }
}
