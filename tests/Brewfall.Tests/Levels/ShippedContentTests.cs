/*
 * Loads the shipped scenes and templates one by one in a fresh headless runtime and fails on any
 * logged error. Two methods list the cases from the build list and the Prefabs folder, so new
 * content is covered without a change here. Both tests register the game's content types before
 * they load, then step frames so that errors raised while running count too.
 */
using Brewfall.App;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;

namespace Brewfall.Tests.Levels;

/// <summary>Everything shipped under assets/ loads cleanly: every scene of the build and every template.</summary>
public sealed class ShippedContentTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        // This host only serves to read the build list; the paths are plain strings, so they stay
        // valid after it is disposed.
        using var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = LevelPlayer.AssetsRoot });
        for (int i = 0; i < host.Runtime.Scenes.BuildCount; i++) data.Add(host.Runtime.Scenes.GetBuildScenePath(i)!);
        return data;
    }

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        // Sorted by ordinal, so the order does not depend on the file system or culture. A file
        // CoffeeDrop.json becomes "Prefabs/CoffeeDrop", the form Resources.Load takes.
        foreach (var f in Directory.GetFiles(Path.Combine(LevelPlayer.AssetsRoot, "Prefabs"), "*.json").OrderBy(f => f, StringComparer.Ordinal))
            data.Add("Prefabs/" + Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SceneLoadsAndRunsASecondWithoutErrors(string scene)
    {
        var log = new MemoryLogSink();
        var options = new RuntimeOptions { AssetsRoot = LevelPlayer.AssetsRoot, Seed = 3 };
        options.LogSinks.Add(log);
        using var host = new HeadlessHost(options);
        GameBoot.RegisterContentTypes();
        // The logged errors become the failure message, as a null scene alone would not say what
        // went wrong.
        Assert.True(host.Runtime.Scenes.LoadSceneImmediate(scene) is not null, string.Join("\n", log.Messages(LogLevel.Error)));
        host.StepSeconds(1f);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void TemplateLoadsAndInstantiates(string template)
    {
        var log = new MemoryLogSink();
        var options = new RuntimeOptions { AssetsRoot = LevelPlayer.AssetsRoot };
        options.LogSinks.Add(log);
        using var host = new HeadlessHost(options);
        GameBoot.RegisterContentTypes();
        var prototype = Resources.Load<SceneObject>(template);
        Assert.NotNull(prototype);
        // Loading only gives the prototype; the copy and two frames bring its components to life
        // in a scene.
        EngineObject.Instantiate(prototype!);
        host.Step(2);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
