using Pavo.Engine;
using Pavo.Engine.Content;

namespace Brewfall.App;

/// <summary>What both hosts do before the first frame: make the game's types known to content, then open the start scene.</summary>
public static class GameBoot
{
    /// <summary>Exit code when the start scene cannot load.</summary>
    public const int StartSceneFailed = 2;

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

    /// <summary>Loads <paramref name="scene"/> (a build-list name or path), or build index 0, at once; false when it was refused (the reason is logged as one line).</summary>
    public static bool LoadStartScene(Runtime runtime, string? scene, string? replay = null)
    {
        RegisterContentTypes();
        LevelSolution? solution = null;
        if (replay is not null)
        {
            try
            {
                solution = LevelSolution.Read(replay);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException)
            {
                Log.ErrorFormat("Cannot replay {0}: {1}", replay, e.Message);
                return false;
            }
        }
        var loaded = scene is null
            ? runtime.Scenes.LoadSceneImmediate(0, SceneLoadMode.Single)
            : runtime.Scenes.LoadSceneImmediate(scene, SceneLoadMode.Single);
        if (loaded is not null && solution is not null) runtime.Input.Source = solution.ToScript(runtime.Time.FrameCount);
        return loaded is not null;
    }
}
