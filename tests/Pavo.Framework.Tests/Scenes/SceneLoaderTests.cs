/*
 * Checks the SceneLoader and the SceneReference assets that ask it to load scenes: event order,
 * timing in frames, refusals and load modes. The constructor builds a project of three empty
 * scenes and opens Start without the loader. Reference creates an asset with listeners attached,
 * and ListenToLoader does the same for the loader. All listeners write to m_Seen through Note,
 * which puts the frame number in front, so one list shows both order and timing. Frames must be
 * used for stepping, since it keeps that number in step with the host.
 */
using System.Globalization;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Logging;
using Pavo.Framework.SceneLoading;

namespace Pavo.Framework.Tests.Scenes;

public class SceneLoaderTests : HostedTestBase
{
    private readonly List<string> m_Seen = new();

    /// <summary>
    /// The order in the build list sets the build indices the tests use: Start is 0, One is 1 and
    /// Two is 2. Start is opened directly, so the loader has no reference for it; that is why the
    /// first load through the loader has no previous scene and raises no unloading events.
    /// </summary>
    public SceneLoaderTests()
    {
        File.WriteAllText(Path.Combine(AssetsRoot, BuildList.FileName), """{ "scenes": ["Scenes/Start", "Scenes/One", "Scenes/Two"] }""");
        foreach (var name in new[] { "Start", "One", "Two" }) WriteAsset("Scenes/" + name, """{ "objects": [] }""");
        WriteAsset("DataAssets/sceneLoader", """{ "type": "SceneLoader", "m_LogLoading": true }""");
        Runtime.Scenes.LoadSceneImmediate("Start");
    }

    /// <summary>
    /// Looked up at each use and not kept in a field, so a test can still rewrite the loader's
    /// asset before its first use.
    /// </summary>
    private SceneLoader Loader => SceneLoader.Instance;

    /// <summary>
    /// The build index is written unchecked, so tests can pass one outside the build. The mode is
    /// the name of a SceneReference.LoadMode member as text.
    /// </summary>
    private SceneReference Reference(string name, int buildIndex, string mode = "Default")
    {
        WriteAsset("DataAssets/" + name, $$"""{ "type": "SceneReference", "m_BuildIndex": {{buildIndex}}, "m_LoadMode": "{{mode}}" }""");
        var reference = Resources.Load<SceneReference>("DataAssets/" + name)!;
        // Taken once, so the listeners keep the name as it was at loading.
        string tag = reference.Name;
        reference.OnLoadingStart.AddListener(() => Note(tag + " start"));
        reference.OnBeforeLoadingEnd.AddListener(() => Note(tag + " before end"));
        reference.OnLoadingEnd.AddListener(() => Note(tag + " end"));
        // At most two decimals in the invariant culture, so 0.45 reads the same on each machine
        // and zero is written as 0.
        reference.OnProgress.AddListener(p => Note(tag + " progress " + p.ToString("0.##", CultureInfo.InvariantCulture)));
        reference.OnUnloadingStart.AddListener(() => Note(tag + " unloading start"));
        reference.OnUnloadingEnd.AddListener(() => Note(tag + " unloading end"));
        return reference;
    }

    /// <summary>
    /// Kept apart from Reference so that a test can start listening late and leave out earlier
    /// events. The progress number is dropped, since the reference's own note already has it.
    /// </summary>
    private void ListenToLoader()
    {
        // The loader also raises events for scenes loaded without a reference, and those arrive
        // here as null.
        static string N(SceneReference? r) => r is null ? "none" : r.Name;
        Loader.OnLoadingStart.AddListener(r => Note("loader start " + N(r)));
        Loader.OnBeforeLoadingEnd.AddListener(r => Note("loader before end " + N(r)));
        Loader.OnLoadingEnd.AddListener(r => Note("loader end " + N(r)));
        Loader.OnLoadingProgress.AddListener((r, p) => Note("loader progress " + N(r)));
        Loader.OnUnloadingStart.AddListener(r => Note("loader unloading start " + N(r)));
        Loader.OnUnloadingEnd.AddListener(r => Note("loader unloading end " + N(r)));
    }

    /// <summary>
    /// Counts the frames run through Frames in this test; it is not reset when m_Seen is cleared.
    /// </summary>
    private int m_Frames;

    /// <summary>Events are tagged with the number of frames run so far: 0 for what happens at the call.</summary>
    private void Note(string what) => m_Seen.Add($"{m_Frames}: {what}");

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Raised before the step, so events from the first step are tagged 1 and 0 is left for
            // what happens during the call.
            m_Frames++;
            Host.Step(1);
        }
    }

    /// <summary>
    /// The condition is tested before each frame, so nothing runs if it already holds. It is tested
    /// again at the end, so success on the last allowed frame counts. The limit keeps a load that
    /// does not finish from hanging the test.
    /// </summary>
    private bool FramesUntil(Func<bool> done, int max)
    {
        for (int i = 0; i < max && !done(); i++) Frames(1);
        return done();
    }

    private string Active => Runtime.Scenes.ActiveScene.Name;

    /// <summary>
    /// With three scenes the valid indices are 0 to 2, so these are the nearest values outside on
    /// each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void ABuildIndexOutsideTheBuildIsRefused(int buildIndex)
    {
        var bad = Reference("Bad", buildIndex, "Synchronous");
        ListenToLoader();
        bad.LoadScene();
        // Gives a load that was started by mistake the time to show itself in the events or the
        // active scene.
        Frames(2);

        Assert.Equal(new[] { $"Build index {buildIndex} of SceneReference Bad does not exist in build settings. It can not be loaded" }, Errors);
        Assert.Empty(m_Seen);
        Assert.Null(Loader.LoadingScene);
        Assert.False(Loader.IsSceneValid(bad));
        Assert.Equal("Start", Active);
    }

    [Fact]
    public void AsynchronousLoadReportsProgressEachFrameThenActivatesAFrameAfterItsBeforeEnd()
    {
        var one = Reference("One", 1, "Asynchronous");
        ListenToLoader();
        one.LoadScene();
        Assert.Same(one, Loader.LoadingScene);
        Assert.True(FramesUntil(() => Loader.LoadingScene is null, 20));

        // Start and the first progress come during the call. Frame 1 reports 0.45, frame 2
        // announces the coming end, and the end follows in frame 4, once the scene is active. At
        // each point the reference's event comes before the loader's.
        Assert.Equal(new[]
        {
            "0: One start", "0: loader start One",
            "0: One progress 0", "0: loader progress One",
            "1: One progress 0.45", "1: loader progress One",
            "2: One before end", "2: loader before end One",
            "4: One end", "4: loader end One",
        }, m_Seen);
        Assert.Equal("One", Active);
        Assert.Same(one, Loader.CurrentScene);
        // Start was active before, but it has no reference, so there is nothing to give as the
        // previous scene.
        Assert.Null(Loader.PreviousScene);
        // The routine ran on the loader's proxy, kept across the scene change.
        Assert.Equal(1, Runtime.Scenes.PersistentScene.RootCount);
        var proxy = Runtime.Scenes.PersistentScene.GetRoot(0);
        // The proxy's name is the loader asset's name plus _Proxy.
        Assert.Equal("sceneLoader_Proxy", proxy.Name);
        Assert.True(proxy.Flags.HasFlag(ObjectFlags.Hidden));
    }

    [Fact]
    public void ASecondLoadWhileOneRunsIsRefusedNamingBothScenes()
    {
        var one = Reference("One", 1, "Asynchronous");
        var two = Reference("Two", 2, "Synchronous");
        one.LoadScene();
        Frames(1);
        two.LoadScene();

        // The message gives the build indices, 1 for the running load and 2 for the refused one.
        // The text is compared exactly, including the missing space after "currently.".
        Assert.Equal(new[]
        {
            "Another scene 1 is loading. Scene Loading system does not support loading scenes simultaneously currently.The requested scene 2 can not be loaded right now. Load it when the current loading scene is loaded completely.",
        }, Errors);
        Assert.True(FramesUntil(() => Loader.LoadingScene is null, 20));
        // Two more frames after One has finished show that the refused request was dropped and not
        // queued.
        Frames(2);
        Assert.Equal("One", Active);
        Assert.DoesNotContain(m_Seen, s => s.Contains("Two", StringComparison.Ordinal));
    }

    [Fact]
    public void ReplacingTheCurrentSceneRaisesItsUnloadingAroundTheNewLoad()
    {
        var one = Reference("One", 1, "Synchronous");
        var two = Reference("Two", 2, "Synchronous");
        ListenToLoader();
        one.LoadScene();
        Frames(1);
        // One replaced Start, but Start has no reference, so no unloading was announced.
        Assert.DoesNotContain(m_Seen, s => s.Contains("unloading", StringComparison.Ordinal));
        m_Seen.Clear();

        two.LoadScene();
        Frames(1);
        // Up to Two's before-end it all happens during the call, still tagged 1. The next frame
        // ends the unloading of One before it ends the loading of Two.
        Assert.Equal(new[]
        {
            "1: One unloading start", "1: loader unloading start One", "1: Two start", "1: loader start Two",
            "1: Two before end", "1: loader before end Two",
            "2: One unloading end", "2: loader unloading end One", "2: Two end", "2: loader end Two",
        }, m_Seen);
        Assert.Same(one, Loader.PreviousScene);
        Assert.Same(two, Loader.CurrentScene);
        // The loader asset has logging on, so the unloading also leaves its two messages in the
        // information log.
        Assert.Equal(new[] { "Unloading start: One", "Unloading end: One" }, Logged.Messages(LogLevel.Information).Where(m => m.StartsWith("Unloading", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALoadWithoutTheLoaderRaisesItsEndWithNoReferenceAndKeepsTheCurrentScene()
    {
        var one = Reference("One", 1, "Synchronous");
        one.LoadScene();
        Frames(1);
        // Attached only after One has loaded, so the list can hold nothing from the loader about
        // that scene.
        ListenToLoader();

        m_Seen.Clear();
        Runtime.Scenes.LoadSceneImmediate("Two", SceneLoadMode.Additive);
        // The engine's own load reaches the loader only as an end event without a reference. It is
        // tagged 1 because no further frame has run.
        Assert.Equal(new[] { "1: loader end none" }, m_Seen);
        Assert.Same(one, Loader.CurrentScene);
    }

    [Fact]
    public void DefaultModeUsesTheLoadersDefaultWhichIsAsynchronous()
    {
        var one = Reference("One", 1);
        Assert.Equal(SceneLoader.LoadMode.Asynchronous, Loader.DefaultLoadMode);
        one.LoadScene();
        Frames(1);
        // After one frame a synchronous load would already have switched to One. Start still being
        // active, together with the progress note, shows the asynchronous path.
        Assert.Equal("Start", Active);
        Assert.Contains(m_Seen, s => s.EndsWith("One progress 0.45", StringComparison.Ordinal));
        Assert.True(FramesUntil(() => Active == "One", 20));
    }

    /// <summary>
    /// Default takes the mode set on the loader, and the two NoDeactivation names differ in
    /// spelling between the enums. A number with no case of its own, here 9, gives Synchronous.
    /// </summary>
    [Theory]
    [InlineData(SceneReference.LoadMode.Default, SceneLoader.LoadMode.Synchronous)]
    [InlineData(SceneReference.LoadMode.Synchronous, SceneLoader.LoadMode.Synchronous)]
    [InlineData(SceneReference.LoadMode.Asynchronous, SceneLoader.LoadMode.Asynchronous)]
    [InlineData(SceneReference.LoadMode.Synchronous_NoDeactivation, SceneLoader.LoadMode.Synchronous_NoDeactivation)]
    [InlineData(SceneReference.LoadMode.ASynchronous_NoDeactivation, SceneLoader.LoadMode.Asynchronous_NoDeactivation)]
    [InlineData((SceneReference.LoadMode)9, SceneLoader.LoadMode.Synchronous)]
    public void ReferenceModesTranslateToLoaderModes(SceneReference.LoadMode mode, SceneLoader.LoadMode expected)
    {
        // Written before this test first touches Loader. The constructor's version sets no default
        // mode, and the loader then uses Asynchronous, which would not fit the first row.
        WriteAsset("DataAssets/sceneLoader", """{ "type": "SceneLoader", "m_DefaultLoadMode": "Synchronous" }""");
        Assert.Equal(expected, SceneReference.ToLoaderMode(mode, Loader));
    }

    [Fact]
    public void LoadSceneByModeLoadsItsReferenceInItsMode()
    {
        // The reference asks for an asynchronous load while the component below says synchronous,
        // so the result shows which of them decides.
        var two = Reference("Two", 2, "Asynchronous");
        var holder = new SceneObject("Button");
        var byMode = holder.AddComponent<LoadSceneByMode>();
        byMode.m_Scene = two;
        byMode.m_LoadMode = SceneReference.LoadMode.Synchronous;
        byMode.Load();
        Frames(1);
        Assert.Equal("Two", Active);
        // A synchronous load reports no progress, so the absence of such notes confirms that the
        // component's mode was used.
        Assert.DoesNotContain(m_Seen, s => s.Contains("progress", StringComparison.Ordinal));
    }

    [Fact]
    public void NoDeactivationModesAddTheSceneBesideTheCurrentOne()
    {
        var one = Reference("One", 1, "Synchronous");
        var two = Reference("Two", 2, "ASynchronous_NoDeactivation");
        one.LoadScene();
        Frames(1);
        two.LoadScene();
        Assert.True(FramesUntil(() => Loader.LoadingScene is null, 20));

        // One loaded synchronously and took the place of Start. Two was added beside it, so both
        // stay loaded in the order they were opened.
        Assert.Equal(new[] { "One", "Two" }, Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.DoesNotContain(m_Seen, s => s.Contains("unloading", StringComparison.Ordinal));
        // The loader's current scene moves to the newest load even though One has not been
        // unloaded.
        Assert.Same(two, Loader.CurrentScene);
    }

    [Fact]
    public void EventsAndActionsKeepTheirSavedPositions()
    {
        var one = Reference("One", 1);
        var events = new List<GenericEventSystem.BaseEvent>();
        one.AddEvents(new GenericEventSystem.EventList(events));
        // The same event objects are expected at the same positions, so reordering the calls in
        // AddEvents fails here.
        Assert.Equal(new GenericEventSystem.BaseEvent[]
        {
            one.OnLoadingStart, one.OnBeforeLoadingEnd, one.OnLoadingEnd, one.OnProgress, one.OnUnloadingStart, one.OnUnloadingEnd,
        }, events);

        events.Clear();
        Loader.AddEvents(new GenericEventSystem.EventList(events));
        Assert.Equal(new GenericEventSystem.BaseEvent[]
        {
            Loader.OnLoadingStart, Loader.OnBeforeLoadingEnd, Loader.OnLoadingEnd, Loader.OnLoadingProgress, Loader.OnUnloadingStart, Loader.OnUnloadingEnd,
        }, events);

        var actions = new List<GenericEventSystem.BaseAction>();
        one.AddActions(new GenericEventSystem.ActionList(actions));
        // Adds to the same list, so the component's Load must follow the reference's LoadScene.
        new SceneObject("Button").AddComponent<LoadSceneByMode>().AddActions(new GenericEventSystem.ActionList(actions));
        Assert.Equal(new[] { "LoadScene", "Load" }, actions.Select(a => a.ActionName));
    }

    [Fact]
    public void LoadingNoReferenceIsReportedAndTheLoaderStaysIdle()
    {
        Loader.Load(null, SceneLoader.LoadMode.Synchronous);
        Assert.Single(Errors);
        // A null reference is reported once and leaves no load marked as running, which would make
        // the loader refuse later requests.
        Assert.Null(Loader.LoadingScene);
    }
}
