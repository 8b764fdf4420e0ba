using Pavo.Engine;
using Pavo.Engine.Content;

namespace Brewfall.App;

/// <summary>What both hosts do before the first frame: make the game's types known to content, then open the start scene.</summary>
public static class GameBoot
{
    /// <summary>Exit code when the start scene cannot load.</summary>
    public const int StartSceneFailed = 2;

    /// <summary>The assemblies of the game's code, in the order a launch first needs them.</summary>
    public static readonly System.Reflection.Assembly[] CodeAssemblies =
    {
        typeof(Runtime).Assembly, typeof(Pavo.Framework.GenericEventSystem.CustomEvent).Assembly, typeof(GameManager).Assembly,
        typeof(Pavo.Engine.Desktop.DesktopHost).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly, typeof(GameBoot).Assembly,
    };

    /// <summary>
    /// What to compile on spare cores at a window launch: the types the start scene (or build index 0) names and
    /// those of the files it refers to, which its first frames run; all the game's code besides when no earlier launch
    /// left a record (a record replayed ahead of need is faster, and compiling everything only competes with it).
    /// </summary>
    public static IEnumerable<Type> WarmTypes(string assetsRoot, string? scene)
    {
        RegisterContentTypes();
        if (StartScenePath(assetsRoot, scene) is { } path)
            foreach (var t in ContentTypeScan.TypesUsedBy(assetsRoot, path)) yield return t;
        if (LaunchProfile.Found) yield break;
        foreach (var t in Pavo.Engine.Hosting.JitWarmup.TypesOf(CodeAssemblies)) yield return t;
    }

    /// <summary>The images of the sprites the start scene (or build index 0) and the files it refers to name.</summary>
    public static IReadOnlyList<string> FirstImages(string assetsRoot, string? scene)
        => StartScenePath(assetsRoot, scene) is { } path ? ContentTypeScan.ImagesUsedBy(assetsRoot, path) : [];

    private static string? StartScenePath(string assetsRoot, string? scene)
    {
        try
        {
            var list = BuildList.Read(assetsRoot);
            return scene is null ? list.PathAt(0) : list.PathOf(scene, assetsRoot);
        }
        catch (ContentException)
        {
            return null;
        }
    }

    /// <summary>Registers the assemblies content names types of and gathers those types, ahead of the first load.</summary>
    public static void PrepareContentTypes()
    {
        RegisterContentTypes();
        ContentTypes.Prepare();
    }

    /// <summary>Registers the assemblies whose components and data assets content files name.</summary>
    public static void RegisterContentTypes()
    {
        ContentTypes.Register(typeof(GameBoot).Assembly);
        foreach (var name in new[] { "Brewfall", "Pavo.Framework" })
        {
            try { ContentTypes.Register(System.Reflection.Assembly.Load(name)); }
            catch (FileNotFoundException) { }
        }
    }

    /// <summary>
    /// Checks what the command line names before any window opens: the start scene is in the build list or is a
    /// scene file, and the replay file reads. Returns what is wrong, or null; <paramref name="solution"/> is the replay.
    /// </summary>
    public static string? Check(AppOptions app, string assetsRoot, out LevelSolution? solution)
    {
        solution = null;
        if (app.Scene is { } scene)
        {
            BuildList list;
            try
            {
                list = BuildList.Read(assetsRoot);
            }
            catch (ContentException e)
            {
                return e.Message;
            }
            if (!list.CanOpen(scene, assetsRoot))
            {
                var names = string.Join(", ", list.ScenePaths.Select(BuildList.NameOf));
                return list.Count == 0
                    ? $"no scene '{scene}': the build list is empty; give a scene path such as Scenes/Demo"
                    : $"no scene '{scene}' in the build list ({names}), and no scene file has that path";
            }
        }
        if (app.Replay is { } replay)
        {
            try
            {
                solution = LevelSolution.Read(replay);
            }
            catch (InvalidDataException e)
            {
                return "cannot replay: " + e.Message;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"cannot replay {replay}: {e.Message}";
            }
        }
        return null;
    }

    /// <summary>Loads <paramref name="scene"/> (a build-list name or path), or build index 0, at once, with <paramref name="solution"/> as the input when given; false when it was refused (the reason is logged as one line).</summary>
    public static bool LoadStartScene(Runtime runtime, string? scene, LevelSolution? solution = null)
    {
        RegisterContentTypes();
        var loaded = scene is null
            ? runtime.Scenes.LoadSceneImmediate(0, SceneLoadMode.Single)
            : runtime.Scenes.LoadSceneImmediate(scene, SceneLoadMode.Single);
        if (loaded is not null && solution is not null) runtime.Input.Source = solution.ToScript(runtime.Time.FrameCount);
        return loaded is not null;
    }
}
