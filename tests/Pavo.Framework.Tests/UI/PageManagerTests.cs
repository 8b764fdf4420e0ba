/*
 * Drives page switching with a scripted back key and checks positions, event order, history and
 * locking. Open loads a scene in which A is shown at the start, B and C belong to the same
 * manager, D to another, and M1 and M2 are modals. Tests start a switch, step frames or call
 * Settle, then look at the manager. A switch asked for while another is running is refused, so
 * Settle has to come between two that should both count. The shown modal and the active manager
 * are static on PageManager, shared by both managers.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Input;
using Pavo.Engine.Tweening;
using Pavo.Framework.UI.Paging;

namespace Pavo.Framework.Tests.UI;

public sealed class PageManagerTests : FrameworkTestBase
{
    /// <summary>
    /// Spliced into each page: it comes in from x = 1000, leaves to x = -1000, and each slide takes
    /// 0.25 s, two frames.
    /// </summary>
    private const string Slide = "'m_SwitchInStartPosition': [1000, 0], 'm_SwitchOutEndPosition': [-1000, 0], 'switchInDuration': 0.25, 'switchOutDuration': 0.25";

    private readonly List<string> m_Calls = new();
    private readonly ScriptedInput m_Input;

    public PageManagerTests()
    {
        Host.FrameSeconds = 0.125f;
        // The back key reaches the managers through this script; PressBack writes to it.
        m_Input = Host.UseScript();
    }

    /// <summary>
    /// The extra text follows the last property of the manager, so it must begin with a comma, as
    /// in ", 'm_BackKeyClosesModal': true".
    /// </summary>
    private Scene Open(string mode = "AllSwitchings", string extra = "")
    {
        // Written before the scene, which refers to it from C as previous page and from Shop as
        // its own identity.
        Write("DataAssets/ShopPage", "{'type': 'DistinctivePage'}");
        // The previous pages matter to the history tests: B names A, C names the handle of Shop,
        // and Shop names B. M1 and M2 name no manager at all.
        Write("Scenes/Pages", $$"""
            {'objects': [
              {'name': 'Canvas', 'components': [ {'type': 'Canvas'} ], 'children': [
                {'id': 'pages', 'name': 'Pages', 'components': [ {'type': 'RectTransform'} ]},
                {'id': 'modals', 'name': 'Modals', 'components': [ {'type': 'RectTransform'} ]} ]},
              {'id': 'mgr', 'name': 'Manager', 'components': [ {'type': 'PageManager', 'm_PagesParent': {'ref': 'pages'},
                'm_ModalPagesParent': {'ref': 'modals'}, 'm_TrackingMode': '{{mode}}', 'm_StartPage': {'ref': 'A'},
                'm_SwitchOnStart': true, 'm_InstantStartPage': true {{extra}} } ]},
              {'id': 'A', 'name': 'A', 'position': [0, -2000], 'components': [ {'type': 'Page', 'm_Manager': {'ref': 'mgr'}, {{Slide}} } ]},
              {'id': 'B', 'name': 'B', 'position': [0, -2000], 'components': [ {'type': 'Page', 'm_Manager': {'ref': 'mgr'}, 'm_PreviousPage': {'ref': 'A'}, {{Slide}} } ]},
              {'id': 'C', 'name': 'C', 'position': [0, -2000], 'components': [ {'type': 'Page', 'm_Manager': {'ref': 'mgr'}, 'm_PreviousPage': {'asset': 'DataAssets/ShopPage'}, {{Slide}} } ]},
              {'id': 'S', 'name': 'Shop', 'position': [0, -2000], 'components': [ {'type': 'Page', 'm_Manager': {'ref': 'mgr'},
                'm_DistinctiveID': {'asset': 'DataAssets/ShopPage'}, 'm_PreviousPage': {'ref': 'B'}, {{Slide}} } ]},
              {'id': 'other', 'name': 'Other', 'components': [ {'type': 'PageManager', 'm_PagesParent': {'ref': 'pages'} } ]},
              {'name': 'D', 'position': [0, -2000], 'components': [ {'type': 'Page', 'm_Manager': {'ref': 'other'}, {{Slide}} } ]},
              {'name': 'M1', 'components': [ {'type': 'ModalPage', {{Slide}} } ]},
              {'name': 'M2', 'components': [ {'type': 'ModalPage', {{Slide}} } ]}
            ]}
            """);
        var scene = LoadScene("Scenes/Pages");
        Host.Step(1);
        return scene;
    }

    private static PageManager Manager(Scene scene, string name = "Manager") => Find(scene, name).GetComponent<PageManager>()!;

    // Pages move under their parents when switched, so they are looked for anywhere in the scene.
    private static T Get<T>(Scene scene, string name) where T : BasePage
    {
        var roots = new List<SceneObject>();
        var pages = new List<T>();
        scene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            // The true includes inactive objects, so a page is found whether or not it is shown.
            root.GetComponentsInChildren(pages, true);
            foreach (var page in pages)
                if (page.Name == name) return page;
        }
        // Fails with the page's name, rather than later on a null.
        throw new InvalidOperationException("no page " + name);
    }

    /// <summary>
    /// Takes IPage, so a page and a DistinctivePage handle can both be watched. The name in front
    /// tells their entries apart in the shared list.
    /// </summary>
    private void Watch(IPage page, string name)
    {
        page.OnSwitchInStart.AddListener(() => m_Calls.Add(name + " in start"));
        page.OnSwitchInEnd.AddListener(() => m_Calls.Add(name + " in end"));
        page.OnSwitchOutStart.AddListener(() => m_Calls.Add(name + " out start"));
        page.OnSwitchOutEnd.AddListener(() => m_Calls.Add(name + " out end"));
    }

    /// <summary>
    /// Forty frames are 5 s, far more than the half second of a full switch, so a locked manager
    /// fails here instead of looping forever. If no switch is running the wait has nothing to do.
    /// </summary>
    private void Settle(PageManager manager) => Assert.True(Host.StepUntil(() => manager.IsSwitchAllowed, 40), "the switch never ended");

    private void PressBack()
    {
        // The press is entered for the current frame count, so it must be scripted before the step
        // that reads it. That step also moves any running slide on by one frame.
        m_Input.Key(Runtime.Time.FrameCount, Key.Escape);
        Host.Step(1);
    }

    [Fact]
    public void ASwitchSlidesTheNewPageInThenTheOldOneOutAndRefusesSwitchesUntilBothArrived()
    {
        var scene = Open();
        var manager = Manager(scene);
        var a = Get<Page>(scene, "A");
        var b = Get<Page>(scene, "B");
        Assert.Same(a, manager.CurrentPage);
        // The scene puts A at y = -2000; the instant start has already brought it to its place.
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        Watch(a, "A");
        Watch(b, "B");

        b.SwitchIn();
        Assert.False(manager.IsSwitchAllowed);
        Assert.Equal(new Vector3(1000, 0, 0), b.Transform.LocalPosition);
        // The incoming page becomes the last child of its parent.
        Assert.Same(b.Transform, b.Transform.Parent!.GetChild(b.Transform.Parent.ChildCount - 1));
        // Asked for in the middle of a switch, C must be refused and not queued: B is still the
        // current page at the end.
        Get<Page>(scene, "C").SwitchIn();
        // Two frames bring B to its place, and its arrival is what sends A out.
        Host.Step(2);
        // The manager listens to the arrival after the test did, and listeners run newest first.
        Assert.Equal(new[] { "B in start", "A out start", "B in end" }, m_Calls);
        // B has arrived but A is still sliding, and the lock lasts until both are done.
        Assert.False(manager.IsSwitchAllowed);
        Settle(manager);

        Assert.Equal(new[] { "B in start", "A out start", "B in end", "A out end" }, m_Calls);
        Assert.Same(b, manager.CurrentPage);
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
        Assert.Equal(new Vector3(-1000, 0, 0), a.Transform.LocalPosition);
    }

    [Fact]
    public void AnInstantSwitchStillSlidesTheOldPageOut()
    {
        var scene = Open();
        var manager = Manager(scene);
        var a = Get<Page>(scene, "A");
        Get<Page>(scene, "B").InstantSwitchIn();
        // No frame has passed, so B was placed without sliding.
        Assert.Equal(Vector3.Zero, Get<Page>(scene, "B").Transform.LocalPosition);
        // The instant switch covers just the incoming page; A leaves over the usual two frames.
        Assert.Same(a, manager.SwitchingOutPage);
        Settle(manager);
        Assert.Equal(new Vector3(-1000, 0, 0), a.Transform.LocalPosition);
    }

    /// <summary>
    /// In AllSwitchings each switch to another page can be walked back, even a direct one: after C
    /// to Shop, b returns to C. In IndirectPagesSwitching going from A to B leaves nothing to walk
    /// back, as A is B's own previous page, while B to C does, as C names Shop. With nothing to
    /// walk back the current page stays.
    /// </summary>
    public static TheoryData<string, string, string[]> Histories => new()
    {
        // Pages switched forward from A, then each step: b = back tracked, d = back direct. Expected current pages after each step.
        { "AllSwitchings", "B C b b", new[] { "B", "C", "B", "A" } },
        { "AllSwitchings", "B b b", new[] { "B", "A", "A" } },
        { "AllSwitchings", "B C d b", new[] { "B", "C", "Shop", "C" } },
        { "IndirectPagesSwitching", "B b", new[] { "B", "B" } },
        { "IndirectPagesSwitching", "B C b", new[] { "B", "C", "B" } },
        { "IndirectPagesSwitching", "B C d b", new[] { "B", "C", "Shop", "Shop" } },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void TheHistoryWalksBackAsItsModeRecords(string mode, string steps, string[] expected)
    {
        var scene = Open(mode);
        var manager = Manager(scene);
        var shown = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "b": manager.SwitchBackTracked(false); break;
                case "d": manager.SwitchBackDirect(); break;
                // A step that is neither b nor d is the name of a page to switch to.
                default: Get<Page>(scene, step).SwitchIn(); break;
            }
            // Needed on each pass, since the next step would be refused while this switch still
            // runs.
            Settle(manager);
            shown.Add(manager.CurrentPage!.Name);
        }
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void SwitchingToTheShownPageRecordsNothing()
    {
        var scene = Open();
        var manager = Manager(scene);
        Get<Page>(scene, "B").SwitchIn();
        Settle(manager);
        Get<Page>(scene, "B").SwitchIn();
        // Still allowed without a step, so no switch was begun.
        Assert.True(manager.IsSwitchAllowed);
        // A single step back must reach A. Had the repeated switch been recorded, it would lead to
        // B.
        manager.SwitchBackTracked(false);
        Settle(manager);
        Assert.Equal("A", manager.CurrentPage!.Name);
    }

    [Fact]
    public void OneModalAtATimeBlocksEveryPageSwitchAndSwitchOutCurrentHidesIt()
    {
        var scene = Open();
        var manager = Manager(scene);
        var m1 = Get<ModalPage>(scene, "M1");
        var m2 = Get<ModalPage>(scene, "M2");
        m1.SwitchIn();
        // M1 names no manager in the scene, yet it is moved under the modal parent when switched
        // in.
        Assert.Equal("Modals", m1.Transform.Parent!.SceneObject.Name);
        // M1 is still coming in; three frames later it must be the one shown.
        m2.SwitchIn();
        Host.Step(3);
        Assert.Same(m1, PageManager.ShownModal);
        Get<Page>(scene, "B").SwitchIn();
        PressBack();
        // Neither the page switch nor the back key got through the modal.
        Assert.Null(manager.SwitchingInPage);
        Assert.Equal("A", manager.CurrentPage!.Name);

        // With a modal up this hides the modal and leaves page A current.
        manager.SwitchOutCurrent();
        Assert.True(Host.StepUntil(() => PageManager.ShownModal is null, 20));
        Assert.Equal(new Vector3(-1000, 0, 0), m1.Transform.LocalPosition);
        Assert.True(manager.IsSwitchAllowed);
    }

    [Fact]
    public void AModalDestroyedWhileShownOrAPageTweenKilledMidwayLeavesNoManagerLocked()
    {
        var scene = Open();
        var manager = Manager(scene);
        var m1 = Get<ModalPage>(scene, "M1");
        m1.SwitchIn();
        Host.Step(1);
        // Destroyed after one frame of its slide, the modal can't report its arrival, so the
        // static modal state has to be released another way.
        EngineObject.Destroy(m1.SceneObject);
        Host.Step(1);
        Assert.Null(PageManager.ShownModal);
        Assert.False(PageManager.IsModalSwitching);
        Assert.True(manager.IsSwitchAllowed);

        var b = Get<Page>(scene, "B");
        b.SwitchIn();
        Host.Step(1);
        // Kills the slide halfway. B must count as arrived at once, or the manager would wait for
        // an end that doesn't come.
        b.Transform.KillTweens();
        Assert.Same(b, manager.CurrentPage);
        Settle(manager);
        // A further switch proves that the manager really was unlocked.
        Get<Page>(scene, "C").SwitchIn();
        Settle(manager);
        Assert.Equal("C", manager.CurrentPage!.Name);
    }

    [Fact]
    public void TheBackKeyGoesBackOnlyForTheActiveManagerAndAtTheRootRaisesTheGamesHook()
    {
        var scene = Open();
        var manager = Manager(scene);
        var other = Manager(scene, "Other");
        int atRoot = 0, otherAtRoot = 0;
        manager.OnBackAtRoot.AddListener(() => atRoot++);
        other.OnBackAtRoot.AddListener(() => otherAtRoot++);
        Assert.Same(manager, PageManager.ActiveManger);
        // A is the start page with nothing behind it, so the press raises the hook of the active
        // manager and not the other's.
        PressBack();
        Assert.Equal((1, 0), (atRoot, otherAtRoot));

        Get<Page>(scene, "B").SwitchIn();
        // Pressed while B is still coming in, the key must be ignored; the same press after Settle
        // goes back to A.
        PressBack();
        Assert.Equal("B", manager.SwitchingInPage!.Name);
        Settle(manager);
        PressBack();
        Settle(manager);
        Assert.Equal("A", manager.CurrentPage!.Name);

        // Switching to a page of the other manager makes that one active.
        Get<Page>(scene, "D").SwitchIn();
        Settle(other);
        Assert.Same(other, PageManager.ActiveManger);
        PressBack();
        // D has no page behind it, so the other manager raises its hook, and the first one stays
        // at A with its count unchanged.
        Assert.Equal((1, 1), (atRoot, otherAtRoot));
        Assert.Equal("A", manager.CurrentPage!.Name);
    }

    [Fact]
    public void TheBackKeyClosesAModalWhenTheManagerIsSetSo()
    {
        var scene = Open(extra: ", 'm_BackKeyClosesModal': true");
        var manager = Manager(scene);
        Get<Page>(scene, "B").SwitchIn();
        Settle(manager);
        Get<ModalPage>(scene, "M1").SwitchIn();
        Host.Step(3);
        // A lies behind B in the history, but the press is used up on the modal and B stays.
        PressBack();
        Assert.True(Host.StepUntil(() => PageManager.ShownModal is null, 20));
        Assert.Equal("B", manager.CurrentPage!.Name);
    }

    [Fact]
    public void ADistinctiveHandleForwardsToItsPageAndRefusesASecondPage()
    {
        var scene = Open();
        var manager = Manager(scene);
        var handle = Resources.Load<DistinctivePage>("DataAssets/ShopPage")!;
        var shop = Get<Page>(scene, "Shop");
        // Loading the scene has already linked Shop to the handle.
        Assert.Same(shop, handle.LinkedPage);
        // The events of Shop must also appear on the handle, which is the only thing watched here.
        Watch(handle, "handle");

        handle.SwitchIn();
        Settle(manager);
        Assert.Same(shop, manager.CurrentPage);
        Assert.Equal(new[] { "handle in start", "handle in end" }, m_Calls);
        // C refers to the handle asset, but the property gives the page linked to it.
        Assert.Same(shop, Get<Page>(scene, "C").PreviousPage);

        // The second link returns false with a warning, and the first one stays in place.
        Assert.False(handle.LinkPage(Get<Page>(scene, "B")));
        Assert.Contains(Warnings, w => w.Contains("ShopPage: Another page (Shop) is already linked to this distictive page."));
        Assert.Same(shop, handle.LinkedPage);
    }

    [Fact]
    public void APreviousPageThatIsNoPageCountsAsNoneWithOneWarning()
    {
        var scene = Open();
        var b = Get<Page>(scene, "B");
        // The field is private, so reflection is used to put in a SceneObject, which the field
        // accepts although it is no IPage.
        typeof(Page).GetField("m_PreviousPage", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(b, Find(scene, "Canvas"));
        Assert.Null(b.PreviousPage);
        // Read twice on purpose of the count: the warning may come with the first read only.
        Assert.Null(b.PreviousPage);
        Assert.Single(Warnings, w => w.Contains("[Page] B: m_PreviousPage refers to Canvas (SceneObject), which is no IPage"));
    }

    [Fact]
    public void AnAfterInitializeCallbackAddedLateRunsAtOnce()
    {
        var scene = Open();
        int runs = 0;
        // A was initialised while the scene loaded, so the callback must run on being added;
        // waiting for the event would leave runs at 0.
        Get<Page>(scene, "A").OnAfterInitialize += () => runs++;
        Assert.Equal(1, runs);
    }
}
