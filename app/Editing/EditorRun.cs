using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Desktop;

namespace Brewfall.App.Editing;

/// <summary>Opens a scene file in the window for editing (--edit NAME).</summary>
public static class EditorRun
{
    /// <summary>Exit code when the scene to edit does not exist or cannot be read.</summary>
    public const int NoScene = 2;

    public static int Run(AppOptions app, RuntimeOptions options, LevelSolution? replay = null, TextWriter? error = null)
    {
        error ??= Console.Error;
        // Told before any window opens.
        try
        {
            if (SceneDocument.ResolvePath(BuildList.Read(options.AssetsRoot), options.AssetsRoot, app.Edit!, out var why) is null)
            {
                error.WriteLine($"brewfall: cannot edit '{app.Edit}': expected {why}");
                return NoScene;
            }
        }
        catch (ContentException e)
        {
            error.WriteLine("brewfall: " + e.Message);
            return NoScene;
        }
        // Play-tests keep their coins, level index and analytics apart from the player's own.
        if (options.DataDirectory is { } data) options.DataDirectory = Path.Combine(data, "editor");
        var run = new DesktopRunOptions { Frames = app.Frames, ScreenshotPath = app.Screenshot, Title = "Brewfall editor" };
        return DesktopHost.Run(options, run, runtime => Boot(runtime, app, replay));
    }

    private static bool Boot(Runtime runtime, AppOptions app, LevelSolution? replay)
    {
        GameBoot.RegisterContentTypes();
        SceneDocument doc;
        try
        {
            doc = SceneDocument.Open(runtime, app.Edit!);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return false;
        }
        var session = runtime.GetSystem<EditorSession>();
        session.Begin(new SceneEditor(doc), Templates(runtime));
        if (replay is not null) runtime.Input.Source = replay.ToScript(runtime.Time.FrameCount);
        return true;
    }

    /// <summary>
    /// The templates under Prefabs that a level places: not interface pieces (the rig's), not the rig itself, not
    /// parts other templates make at run time (a spout's drop), and not those that draw nothing.
    /// </summary>
    public static List<string> Templates(Runtime runtime)
    {
        var folder = Path.Combine(runtime.Assets.Root, "Prefabs");
        var list = new List<string>();
        if (!Directory.Exists(folder)) return list;
        var files = Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal).ToList();
        var texts = files.ToDictionary(f => f, File.ReadAllText);
        foreach (var file in files)
        {
            var path = "Prefabs/" + Path.GetFileNameWithoutExtension(file);
            var text = texts[file];
            if (text.Contains("\"RectTransform\"") || text.Contains("\"Canvas\"") || text.Contains("\"Camera\"") || text.Contains("LevelAnalytics")) continue;
            if (texts.Values.Any(t => t.Contains($"\"asset\": \"{path}\""))) continue;
            // Only what is seen in a level: a template drawing nothing (a sound pool, music) is not placed by hand.
            SceneObject? prototype;
            try { prototype = Resources.Load<SceneObject>(path); }
            catch (ContentException) { continue; }
            if (prototype is null || !ObjectBounds.TryGet(prototype, out _, out _)) continue;
            list.Add(path);
        }
        return list;
    }
}
