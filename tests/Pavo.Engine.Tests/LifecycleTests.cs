/*
 * Pins down when the engine calls a component's lifecycle methods: on creation, in the first
 * frames, on enabling, destroying and quitting, and after an exception. Recorder components write
 * "name.Call" entries into one shared journal, and tests compare it with the exact sequence
 * expected. Clearing the journal between steps cuts out the calls of a single frame.
 * Recorder.Journal is static, so the class shares the "journal" collection with other users of it
 * and does not run beside them.
 */
namespace Pavo.Engine.Tests;

[Collection("journal")]
public sealed class LifecycleTests : EngineTestBase
{
    private readonly List<string> m_Journal = new();

    /// <summary>
    /// Each test has its own instance and so its own list; setting it here keeps entries of an
    /// earlier test out.
    /// </summary>
    public LifecycleTests() => Recorder.Journal = m_Journal;

    private static Recorder Make(string name, bool active = true)
    {
        var o = new SceneObject(name);
        // Must come before AddComponent, which calls Awake and OnEnable at once on an active
        // object.
        if (!active) o.SetActive(false);
        return o.AddComponent<Recorder>();
    }

    [Fact]
    public void CallsRunInOrderAcrossTheFirstFrames()
    {
        Make("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, m_Journal);
        m_Journal.Clear();
        Host.Step(1);
        // 1/60 s is less than one physics step: no FixedUpdate in the first frame.
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, m_Journal);
        m_Journal.Clear();
        // Two frames add up to 2/60 s, enough for one physics step, so FixedUpdate now runs, and
        // before Update.
        Host.Step(1);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, m_Journal);
    }

    [Fact]
    public void InactiveObjectGetsAwakeOnlyWhenActivated()
    {
        var r = Make("a", active: false);
        Assert.Empty(m_Journal);
        // Disabled while still inactive, so that activation brings Awake alone and OnEnable waits
        // for the component itself to be enabled.
        r.Enabled = false;
        r.SceneObject.SetActive(true);
        Assert.Equal(new[] { "a.Awake" }, m_Journal);
        r.Enabled = true;
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, m_Journal);
    }

    [Fact]
    public void ComponentMadeDuringUpdateStartsBeforeItsFirstUpdateNextFrame()
    {
        var spawner = Make("spawner");
        spawner.OnUpdateDo = s =>
        {
            if (Time.FrameCount == 1) new SceneObject("child").AddComponent<Recorder>();
        };
        Host.Step(3);
        var child = m_Journal.Where(x => x.StartsWith("child.", StringComparison.Ordinal)).ToList();
        // One Update in three steps: the child is made during the second frame, gets Awake and
        // OnEnable right there, and joins the frame loop only in the third.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.FixedUpdate", "child.Update", "child.LateUpdate" }, child);
    }

    [Fact]
    public void DestroyRunsAtEndOfFrameAndComparesEqualToNone()
    {
        var r = Make("a");
        Host.Step(1);
        m_Journal.Clear();
        // Called in the middle of Update, yet LateUpdate still follows, as the object lives until
        // the frame ends.
        r.OnUpdateDo = self => EngineObject.Destroy(self.SceneObject);
        Host.Step(1);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, m_Journal);
        // The C# reference is still set; the engine's own equality and bool conversion treat a
        // destroyed object as none. That is why its SceneObject can still be read below.
        Assert.True(r == null);
        Assert.False(r);
        Assert.True(r!.SceneObject == null);
        Assert.Equal(0, Runtime.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndStopsTheirRoutines()
    {
        var parent = new SceneObject("p");
        var child = Make("c");
        child.Transform.SetParent(parent.Transform);
        int ticks = 0;
        child.StartRoutine(Count());
        IEnumerator<object?> Count()
        {
            while (true) { ticks++; yield return null; }
        }
        Host.Step(2);
        // Taken after two frames and compared with itself later, so the test does not depend on
        // how often the routine had run by then.
        int before = ticks;
        parent.SetActive(false);
        Assert.Contains("c.OnDisable", m_Journal);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Host.Step(3);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void DisablingAComponentKeepsItsRoutines()
    {
        var r = Make("a");
        int ticks = 0;
        r.StartRoutine(Count());
        IEnumerator<object?> Count()
        {
            while (true) { ticks++; yield return null; }
        }
        r.Enabled = false;
        Host.Step(3);
        // One tick at StartRoutine, which runs up to the first yield at once, plus one for each of
        // the three frames.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void ApplicationQuitRunsOnQuitThenUnloads()
    {
        Make("a");
        Host.Step(1);
        m_Journal.Clear();
        Runtime.Quit();
        // No step follows Quit, so all three calls must have happened before it returned.
        Assert.Equal(new[] { "a.OnApplicationQuit", "a.OnDisable", "a.OnDestroy" }, m_Journal);
    }

    [Fact]
    public void AFailingCallIsLoggedAndTheFrameGoesOn()
    {
        var bad = Make("bad");
        // The exception must be caught around the single call: if it escaped, Host.Step would
        // throw here and the test would fail.
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        Make("good");
        Host.Step(1);
        Assert.Contains("good.Update", m_Journal);
        Assert.Contains(Logged.Entries, e => e.Level == Logging.LogLevel.Error && e.Message.Contains("boom"));
    }
}
