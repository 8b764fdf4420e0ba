using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Analytics;
using Pavo.Engine.Audio;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Framework.AssetEvents;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall.Tests.Gameplay;

/// <summary>
/// A headless level per test: seeded random, memory log and analytics, its own data and assets folders.
/// Objects are built inactive, filled in, then activated, as a scene load would wake them.
/// </summary>
public abstract class GameplayTestBase : IDisposable
{
    private readonly string m_Root;
    private int m_Clips;

    protected GameplayTestBase(int seed = 11)
    {
        m_Root = Path.Combine(Path.GetTempPath(), "brewfall-gameplay-" + Guid.NewGuid().ToString("N"));
        DataDirectory = Path.Combine(m_Root, "data");
        AssetsRoot = Path.Combine(m_Root, "assets");
        Directory.CreateDirectory(DataDirectory);
        Directory.CreateDirectory(AssetsRoot);
        // The spout instance is per thread, and threads are reused: a spout of an earlier test must not answer here.
        CoffeeThrower.Instance = null;
        var options = new RuntimeOptions { Seed = seed, DataDirectory = DataDirectory, AssetsRoot = AssetsRoot, AnalyticsSink = Analytics };
        options.LogSinks.Add(Logged);
        Host = new HeadlessHost(options);
    }

    protected HeadlessHost Host { get; }
    protected Runtime Runtime => Host.Runtime;
    protected MemoryLogSink Logged { get; } = new();
    protected MemoryAnalyticsSink Analytics { get; } = new();
    protected string DataDirectory { get; }
    protected string AssetsRoot { get; }

    protected RecordingAudioBackend Audio => Runtime.GetSystem<AudioSystem>().Recording!;

    protected IEnumerable<string> Errors => Logged.Messages(LogLevel.Error);

    /// <summary>Game time now, in seconds.</summary>
    protected static float Now => Time.GameSeconds;

    /// <summary>A new object holding one component, set up before its object wakes.</summary>
    protected T Make<T>(string name, Action<T>? setup = null, Transform? parent = null, Vector3? position = null) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        if (parent is not null) o.Transform.SetParent(parent, worldPositionStays: false);
        if (position is { } p) o.Transform.Position = p;
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        o.SetActive(true);
        return c;
    }

    /// <summary>A plain object, optionally under a parent.</summary>
    protected static SceneObject Empty(string name, Transform? parent = null, Vector3? position = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, worldPositionStays: false);
        if (position is { } p) o.Transform.Position = p;
        return o;
    }

    /// <summary>An audio source that does not play on its own, with a silent clip of that name.</summary>
    protected AudioSource Sound(string clipName, float seconds = 5f, bool loop = false)
    {
        var file = Path.Combine(m_Root, "sounds", (++m_Clips).ToString(System.Globalization.CultureInfo.InvariantCulture) + clipName + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, AudioFileReader.MakeWav(1200, 1, new short[(int)(seconds * 1200)]));
        var clip = AudioClip.FromFile(file);
        clip.Name = clipName;
        return Make<AudioSource>(clipName + " source", s =>
        {
            s.PlayOnAwake = false;
            s.Clip = clip;
            s.Loop = loop;
        });
    }

    protected int Starts(string clipName) => Audio.CountStarts(clipName);

    protected static AssetEvent Channel() => DataAsset.Create<AssetEvent>();

    protected static IntResource Resource(int value)
    {
        var r = DataAsset.Create<IntResource>();
        r.SetValue(value);
        return r;
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    protected void Wait(float seconds)
    {
        float end = Now + seconds;
        Host.StepUntil(() => Now >= end, 100000);
    }

    protected void WriteAsset(string path, string json)
    {
        var file = Path.Combine(AssetsRoot, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>A build list of empty scenes, or of the given contents.</summary>
    protected void WriteBuild(params string[] scenes)
    {
        File.WriteAllText(Path.Combine(AssetsRoot, BuildList.FileName),
            "{ \"scenes\": [" + string.Join(", ", scenes.Select(s => "\"Scenes/" + s + "\"")) + "] }");
        foreach (var s in scenes)
            if (!File.Exists(Path.Combine(AssetsRoot, "Scenes", s + ".json"))) WriteAsset("Scenes/" + s, """{ "objects": [] }""");
    }

    public void Dispose()
    {
        Host.Dispose();
        CoffeeThrower.Instance = null;
        try { Directory.Delete(m_Root, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
