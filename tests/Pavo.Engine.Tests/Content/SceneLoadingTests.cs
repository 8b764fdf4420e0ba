/*
 * Checks the scene manager: the build list, immediate, next-frame and asynchronous loads, single
 * and additive modes, unloading, and the release of data assets. The constructor writes three
 * scenes and a build list, then records the scene events as text in m_Events, so that tests can
 * compare their order as a list. Tests that check events clear the list after their setup loads.
 * Deferred work advances only when Host.Step runs frames, and the log lines of FixtureProbe show
 * which objects woke, started or were destroyed.
 */
using Pavo.Engine.Content;

namespace Pavo.Engine.Tests.Content;

public sealed class SceneLoadingTests : ContentTestBase
{
    private readonly List<string> m_Events = new();

    public SceneLoadingTests()
    {
        Write("Scenes/A", "{'objects': [ {'name': 'inA', 'components': [ {'type': 'FixtureProbe'} ]} ]}");
        Write("Scenes/B", "{'objects': [ {'name': 'inB', 'components': [ {'type': 'FixtureProbe'} ]} ]}");
        Write("Scenes/C", "{'objects': [ {'name': 'inC'} ]}");
        // The order here sets the build indices: A is 0, B is 1 and C is 2.
        WriteBuild("Scenes/A", "Scenes/B", "Scenes/C");
        var scenes = Runtime.Scenes;
        scenes.SceneLoaded += (s, mode) => m_Events.Add($"loaded {s.Name} {mode}");
        scenes.SceneUnloaded += s => m_Events.Add($"unloaded {s.Name}");
        scenes.ActiveSceneChanged += (from, to) => m_Events.Add($"active {from.Name} -> {to.Name}");
    }

    [Fact]
    public void BuildListGivesIndicesNamesAndPaths()
    {
        var scenes = Runtime.Scenes;
        Assert.Equal(3, scenes.BuildCount);
        Assert.Equal("Scenes/B", scenes.GetBuildScenePath(1));
        // With three scenes the last index is 2, so 3 is the first one out of range and gives
        // null.
        Assert.Null(scenes.GetBuildScenePath(3));
        // The short name and the full path find the same index; an unknown name gives -1.
        Assert.Equal((1, 1, -1), (scenes.GetBuildIndex("B"), scenes.GetBuildIndex("Scenes/B"), scenes.GetBuildIndex("Z")));
        var b = scenes.LoadSceneImmediate(1)!;
        Assert.Equal(("B", 1, "Scenes/B"), (b.Name, b.BuildIndex, b.Path));
        Assert.Null(scenes.LoadSceneImmediate(7));
        Assert.Contains("Scene with build index 7 is not in the build list (0 to 2) and cannot be loaded", Errors);
        // An unknown scene is turned down at the call itself, so nothing is left pending and
        // IsLoading stays false.
        scenes.LoadScene("Nope");
        Assert.Contains("Scene 'Nope' is not in the build list and no scene file has that path; it cannot be loaded", Errors);
        Assert.False(scenes.IsLoading);
    }

    [Theory]
    [InlineData("{'scenes': ['Scenes/A', 3]}", "build.json: $.scenes[1]: a text, found the number 3")]
    [InlineData("{'scenes': ['Scenes/A', 'Scenes/A']}", "build.json: $.scenes[1]: each scene once; Scenes/A is listed twice")]
    [InlineData("{'scenes': ['../A']}", "build.json: $.scenes[0]: a scene path under the assets folder")]
    [InlineData("['Scenes/A']", "build.json: $: an object with \"scenes\"")]
    [InlineData("{'scenes': [], 'extra': 1}", "build.json: $.extra: only \"scenes\"")]
    public void BrokenBuildListIsLoggedAndCountsAsEmpty(string text, string expected)
    {
        // Replaces the constructor's build list before this test first reads it. The rows use
        // single quotes for readability, turned into JSON's double quotes here.
        File.WriteAllText(Path.Combine(Root, "build.json"), text.Replace('\'', '"'));
        Assert.Equal(0, Runtime.Scenes.BuildCount);
        Assert.StartsWith(expected, Assert.Single(Errors));
        // A full path still loads from its scene file although the build list counts as empty.
        Assert.NotNull(Runtime.Scenes.LoadSceneImmediate("Scenes/A"));
    }

    [Fact]
    public void SingleLoadReplacesScenesButNotTheKeptOneAdditiveAdds()
    {
        var scenes = Runtime.Scenes;
        var a = Load("A");
        var kept = new SceneObject("kept");
        EngineObject.KeepAcrossLoads(kept);
        // Looked up before the loads, so that its destruction can be checked once scene A is gone.
        var inA = Find(a, "inA");

        var b = Load("B", SceneLoadMode.Additive);
        Assert.Equal(new[] { a, b }, scenes.LoadedScenes);
        // An additive load leaves the active scene as it was.
        Assert.Same(a, scenes.ActiveScene);

        m_Events.Clear();
        var c = Load("C");
        Assert.Equal(new[] { c }, scenes.LoadedScenes);
        Assert.Same(c, scenes.ActiveScene);
        // Both old scenes go first, in the order they were loaded; then the active scene changes,
        // and the loaded event comes last.
        Assert.Equal(new[] { "unloaded A", "unloaded B", "active A -> C", "loaded C Single" }, m_Events);
        Assert.True(inA.IsDestroyed);
        Assert.False(a.IsLoaded);
        Assert.False(kept.IsDestroyed);
        Assert.Contains("inA.OnDestroy", Infos);
    }

    [Fact]
    public void LoadSceneCompletesAtTheStartOfTheNextFrame()
    {
        var scenes = Runtime.Scenes;
        Load("A");
        m_Events.Clear();
        scenes.LoadScene("B");
        // The call only queues the load, so A stays active until the next frame is stepped.
        Assert.Equal("A", scenes.ActiveScene.Name);
        Assert.True(scenes.IsLoading);
        // Drops the lines from loading A, so that the list below starts with A's destruction.
        Logged.Clear();
        Host.Step(1);
        Assert.Equal("B", scenes.ActiveScene.Name);
        Assert.Equal(new[] { "unloaded A", "active A -> B", "loaded B Single" }, m_Events);
        // Woken at the load, started in the same frame.
        Assert.Equal(new[] { "inA.OnDestroy", "inB.Awake", "inB.OnEnable", "inB.Start" }, Infos);
    }

    [Fact]
    public void AsynchronousLoadHoldsAtNineTenthsUntilActivationIsAllowed()
    {
        var scenes = Runtime.Scenes;
        Load("A");
        m_Events.Clear();
        var op = scenes.LoadSceneAsync("B");
        // Set before any frame is stepped, because the load would otherwise go on to activate the
        // scene.
        op.AllowSceneActivation = false;
        int completed = 0;
        op.Completed += _ => completed++;

        var progress = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            Host.Step(1);
            progress.Add(op.Progress);
        }
        // Progress reaches 0.45 after one frame and 0.9 after two, then stays there however many
        // frames pass while activation is held.
        Assert.Equal(new[] { 0.45f, 0.9f, 0.9f, 0.9f, 0.9f }, progress);
        Assert.False(op.IsDone);
        Assert.Equal("A", scenes.ActiveScene.Name);
        Assert.DoesNotContain("inB.Awake", Infos);
        // While held, the load has no visible effect: A is still active, no object of B has woken
        // and no event was raised.
        Assert.Empty(m_Events);

        op.AllowSceneActivation = true;
        Host.Step(1);
        Assert.True(op.IsDone);
        Assert.Equal((1f, 1), (op.Progress, completed));
        Assert.Same(scenes.ActiveScene, op.Scene);
        Assert.Equal(new[] { "unloaded A", "active A -> B", "loaded B Single" }, m_Events);
        // A handler added after completion is called at once, which takes the count from 1 to 2.
        op.Completed += _ => completed++;
        Assert.Equal(2, completed);
    }

    [Fact]
    public void AsynchronousLoadOfABrokenSceneEndsWithTheErrorAndChangesNothing()
    {
        // Overwrites the constructor's B with a scene that names an unknown component type, before
        // anything has loaded it.
        Write("Scenes/B", "{'objects': [ {'components': [ {'type': 'Nope'} ]} ]}");
        Load("A");
        var op = Runtime.Scenes.LoadSceneAsync(1, SceneLoadMode.Additive);
        Host.Step(3);
        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        // A failed load still counts as done; the error names the file and the JSON path, and
        // Scene stays null.
        Assert.Contains("Scenes/B.json: $.objects[0].components[0].type", op.Error);
        Assert.Single(Runtime.Scenes.LoadedScenes);
    }

    [Fact]
    public void UnloadingASceneDestroysItsObjectsAndMovesTheActiveScene()
    {
        var scenes = Runtime.Scenes;
        var a = Load("A");
        var b = Load("B", SceneLoadMode.Additive);
        m_Events.Clear();
        var op = scenes.UnloadSceneAsync(a);
        // Unloading also waits for the next frame, so the operation is not done yet.
        Assert.False(op.IsDone);
        Host.Step(1);
        Assert.True(op.IsDone);
        // A was the active scene, so the role passes to the remaining one after the unload event.
        Assert.Equal(new[] { "unloaded A", "active A -> B" }, m_Events);
        Assert.Contains("inA.OnDestroy", Infos);
        // One scene has to remain loaded: the request is refused with false and an error.
        Assert.False(scenes.UnloadScene(b));
        Assert.Contains("Scene B is the last loaded scene and cannot be unloaded", Errors);
    }

    /// <summary>
    /// After B replaces A, each asset tests one way of being reached. OnlyA has none left and is
    /// unloaded. Both is used by the two scenes, Kept has the keepLoaded flag, Deep hangs on Chain,
    /// ByTemplate is used by the Holder prefab, and ByKept by an object that survives the load.
    /// </summary>
    [Fact]
    public void SingleLoadUnloadsDataAssetsNothingReachesUnlessKeptLoaded()
    {
        Write("DataAssets/OnlyA", "{'type': 'FixtureCounter'}");
        Write("DataAssets/Both", "{'type': 'FixtureCounter'}");
        Write("DataAssets/Kept", "{'type': 'FixtureCounter', 'keepLoaded': true}");
        Write("DataAssets/Deep", "{'type': 'FixtureCounter'}");
        Write("DataAssets/Chain", "{'type': 'FixtureCounter', 'm_Next': {'asset': 'DataAssets/Deep'}}");
        Write("DataAssets/ByTemplate", "{'type': 'FixtureCounter'}");
        Write("DataAssets/ByKept", "{'type': 'FixtureCounter'}");
        Write("Prefabs/Holder", "{'root': {'name': 'Holder', 'components': [ {'type': 'FixtureMover', 'm_Counter': {'asset': 'DataAssets/ByTemplate'}} ]}}");
        Write("Scenes/A", @"{'objects': [ {'name': 'a', 'components': [ {'type': 'FixtureMover', 'm_Counters': [
            {'asset': 'DataAssets/OnlyA'}, {'asset': 'DataAssets/Both'}, {'asset': 'DataAssets/Kept'}, {'asset': 'DataAssets/ByKept'}]} ]} ]}");
        Write("Scenes/B", @"{'objects': [ {'name': 'b', 'components': [ {'type': 'FixtureMover',
            'm_Counter': {'asset': 'DataAssets/Both'}, 'm_Settings': {'A': 1},
            'm_Counters': [{'asset': 'DataAssets/Chain'}], 'm_Prefab': {'asset': 'Prefabs/Holder'}} ]} ]}");
        var db = Runtime.Assets;
        var a = Load("A");
        var onlyA = (FixtureCounter)db.GetLoaded("DataAssets/OnlyA")!;
        var both = db.GetLoaded("DataAssets/Both");
        var byKept = (FixtureCounter)db.GetLoaded("DataAssets/ByKept")!;
        // Made after A is loaded because it needs the loaded ByKept instance. Once A is gone, this
        // object alone refers to that asset.
        var keeper = new SceneObject("keeper").AddComponent<FixtureMover>();
        keeper.m_Counter = byKept;
        EngineObject.KeepAcrossLoads(keeper);

        Load("B");

        // Enabled once with A and disabled once on release. The reference held here still allows
        // the check after the database has dropped the asset.
        Assert.Equal((1, 1), (onlyA.Enables, onlyA.Disables));
        Assert.False(onlyA.IsEnabled);
        Assert.DoesNotContain(onlyA, db.Loaded);
        Assert.Null(db.GetLoaded("DataAssets/OnlyA"));
        // The same instance shows that the asset was carried over, not unloaded and read again.
        Assert.Same(both, db.GetLoaded("DataAssets/Both"));
        Assert.True(both!.IsEnabled);
        foreach (var p in new[] { "Kept", "Deep", "ByTemplate", "ByKept" })
            Assert.True(db.GetLoaded("DataAssets/" + p)?.IsEnabled, p);

        // A later scene that refers to it again gets it anew, from its file.
        Load("A");
        var again = (FixtureCounter)db.GetLoaded("DataAssets/OnlyA")!;
        Assert.NotSame(onlyA, again);
        // Enables is not stored and starts at zero on the new instance, so one enable gives 1.
        Assert.Equal(1, again.Enables);
        // Chain and the Holder prefab were reached only from B, so loading A again releases them.
        Assert.Null(db.GetLoaded("DataAssets/Chain"));
        Assert.False(db.IsTemplateLoaded("Prefabs/Holder"));
    }
}
