/*
 * Covers tab buttons that follow pages, the mapping of a scroll position to a section, and a
 * transform moved by scrolling. OpenTabs and OpenScroll each write a scene as text, load it and
 * run one frame, so components are found already set up. Tests then call Invoke, SwitchIn, Detect
 * or OnScroll directly instead of simulating pointer input, and read the effect from active flags,
 * local scales and positions.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.UI.ActionsAndEvents;
using Pavo.Framework.UI.Paging;
using Pavo.Framework.UI.ScrollManaging;
using Pavo.Framework.UI.TabManaging;

namespace Pavo.Framework.Tests.UI;

public sealed class TabAndScrollTests : FrameworkTestBase
{
    /// <summary>
    /// The null-forgiving operator hides a missing component here, so a wrong name or type shows up
    /// only where the result is used.
    /// </summary>
    private static T On<T>(Scene scene, string name) where T : Component => Find(scene, name).GetComponent<T>()!;

    private Scene OpenTabs()
    {
        const string page = "'switchInDuration': 0.1, 'switchOutDuration': 0.1, 'm_Manager': {'ref': 'mgr'}";
        // A ref names an object's id, and the type of the field decides which part of it is meant:
        // t1 serves as a Button for its own TabButton and as a TabButton for the manager's list.
        Write("Scenes/Tabs", $$$"""
            {'objects': [
              {'name': 'Canvas', 'components': [ {'type': 'Canvas'} ], 'children': [
                {'id': 'pages', 'name': 'Pages', 'components': [ {'type': 'RectTransform'} ]},
                {'id': 'p1', 'name': 'P1', 'components': [ {'type': 'Page', {{{page}}} } ]},
                {'id': 'p2', 'name': 'P2', 'components': [ {'type': 'Page', {{{page}}} } ]},
                {'id': 'p3', 'name': 'P3', 'components': [ {'type': 'Page', {{{page}}} } ]},
                {'id': 't1', 'name': 'T1', 'components': [ {'type': 'Image'}, {'type': 'Button'}, {'type': 'TabButton', 'm_Button': {'ref': 't1'}, 'm_Page': {'ref': 'p1'}} ]},
                {'id': 't2', 'name': 'T2', 'components': [ {'type': 'Image'}, {'type': 'Button'}, {'type': 'TabButton', 'm_Button': {'ref': 't2'}, 'm_Page': {'ref': 'p2'}} ]},
                {'id': 't3', 'name': 'T3', 'components': [ {'type': 'Image'}, {'type': 'Button'}, {'type': 'TabButton', 'm_Button': {'ref': 't3'}, 'm_Page': {'ref': 'p3'}} ]} ]},
              {'id': 'mgr', 'name': 'Manager', 'components': [ {'type': 'PageManager', 'm_PagesParent': {'ref': 'pages'}} ]},
              {'name': 'Tabs', 'components': [ {'type': 'TabButtonManager', 'm_Tabs': [ {'ref': 't1'}, {'ref': 't2'}, {'ref': 't3'} ]},
                {'type': 'ScaleSelectAction', 'm_SelectScale': [1.5, 1.5, 1]} ]}
            ]}
            """);
        var scene = LoadScene("Scenes/Tabs");
        Host.Step(1);
        return scene;
    }

    [Fact]
    public void ATabsPageSwitchingInByAnyMeansSelectsThatTabAndShowsOnlyItsPage()
    {
        var scene = OpenTabs();
        var scale = On<ScaleSelectAction>(scene, "Tabs");
        var tabs = new[] { On<TabButton>(scene, "T1"), On<TabButton>(scene, "T2"), On<TabButton>(scene, "T3") };
        foreach (var tab in tabs)
        {
            // The scene text holds no link between tabs and the scale action, so the tabs' events
            // are wired here, before Initialize can select anything.
            tab.OnSelect.AddListener(scale.Select);
            tab.OnDeselect.AddListener(scale.Deselect);
        }
        var pages = new[] { On<Page>(scene, "P1"), On<Page>(scene, "P2"), On<Page>(scene, "P3") };
        var other = 0;
        pages[1].OnSwitchInStart.AddListener(() => other++);
        On<TabButtonManager>(scene, "Tabs").Initialize();
        Host.Step(10);

        // No frame runs between the click and the checks, so the old page must be inactive and the
        // scales changed within the call itself.
        tabs[1].Button!.OnClick.Invoke();
        Assert.Equal(new[] { false, true, false }, pages.Select(p => p.SceneObject.ActiveSelf));
        Assert.Equal(new[] { 1f, 1.5f, 1f }, tabs.Select(t => t.Transform.LocalScale.X));
        Host.Step(30);

        // This goes past the tab button altogether, so the third tab can be selected only because
        // the manager listens to the pages.
        pages[2].SwitchIn();
        Assert.Equal(new[] { 1f, 1f, 1.5f }, tabs.Select(t => t.Transform.LocalScale.X));

        // Destroy takes effect with the frames that follow, hence the steps before the next
        // switch. The counter reaching 2, once for the click and once for this switch, proves that
        // the page still raises its event, while the third tab's unchanged scale shows that the
        // destroyed manager no longer reacts.
        EngineObject.Destroy(On<TabButtonManager>(scene, "Tabs").SceneObject);
        Host.Step(30);
        pages[1].SwitchIn();
        Assert.Equal(2, other);
        Assert.Equal(1.5f, tabs[2].Transform.LocalScale.X);
    }

    /// <summary>
    /// The index is the position times the count, rounded up, minus one, then held between 0 and
    /// the last section. A boundary therefore belongs to the section below it: 0.5 * 4 = 2 gives 1,
    /// while 0.51 * 4 = 2.04 rounds up to 3 and gives 2. No sections and a position that is not a
    /// number both give 0, and position 1 gives the last section for each count listed.
    /// </summary>
    public static TheoryData<int, float, int> Sections => new()
    {
        // sections, normalized position, section index
        { 4, 0.5f, 1 },
        { 4, 0.51f, 2 },
        { 4, 0f, 0 },
        { 4, 1f, 3 },
        { 4, 0.25f, 0 },
        { 4, 0.2501f, 1 },
        { 4, -3f, 0 },
        { 4, 7f, 3 },
        { 1, 0.9f, 0 },
        { 0, 0.5f, 0 },
        { 61, 1f, 60 },
        { 109, 1f, 108 },
        { 115, 1f, 114 },
        { 121, 1f, 120 },
        { 3, float.NaN, 0 },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void TheSectionOfAPositionCountsUpEveryOneNthAndStaysInsideTheSections(int count, float position, int expected)
        => Assert.Equal(expected, ScrollSectionDetector.GetSectionIndex(count, position));

    /// <summary>
    /// The third handler is Follower, which has no section action, and S2 is left out of the list,
    /// so focusing section 2 scales nothing. The content's anchors and pivot at its lower left put
    /// the initial scroll position at (0, 0). The direction is passed as text and must name a value
    /// that the detector's field can load.
    /// </summary>
    private Scene OpenScroll(string direction)
    {
        Write("Scenes/Scroll", $$$"""
            {'objects': [
              {'name': 'Canvas', 'components': [ {'type': 'Canvas'} ], 'children': [
                {'id': 'view', 'name': 'View', 'components': [ {'type': 'RectTransform', 'm_SizeDelta': [100, 100]}, {'type': 'Image'},
                    {'type': 'ScrollRect', 'm_Content': {'ref': 'content'}, 'm_Viewport': {'ref': 'view'}} ], 'children': [
                  {'id': 'content', 'name': 'Content', 'components': [ {'type': 'RectTransform', 'm_SizeDelta': [400, 400], 'm_AnchorMin': [0, 0], 'm_AnchorMax': [0, 0], 'm_Pivot': [0, 0]} ], 'children': [
                    {'id': 's0', 'name': 'S0', 'components': [ {'type': 'ScrollSectionScaleAction'} ]},
                    {'id': 's1', 'name': 'S1', 'components': [ {'type': 'ScrollSectionScaleAction'} ]},
                    {'id': 's2', 'name': 'S2', 'components': [ {'type': 'ScrollSectionScaleAction'} ]},
                    {'id': 's3', 'name': 'S3', 'components': [ {'type': 'ScrollSectionScaleAction'} ]} ]} ]} ]},
              {'id': 'follower', 'name': 'Follower'},
              {'name': 'Detector', 'components': [ {'type': 'ScrollSectionDetector', 'm_ScrollRect': {'ref': 'view'}, 'm_DetectDirection': '{{{direction}}}',
                'm_ChooseHandlers': [ {'ref': 's0'}, {'ref': 's1'}, {'ref': 'follower'}, {'ref': 's3'} ]},
                {'type': 'ScrollRectTransformMover', 'm_ScrollRect': {'ref': 'view'}, 'm_Movable': {'ref': 'follower'}, 'm_MoveRatio': [10, 20]} ]}
            ]}
            """);
        var scene = LoadScene("Scenes/Scroll");
        Host.Step(1);
        return scene;
    }

    private static float[] Scales(Scene scene)
        => new[] { "S0", "S1", "S2", "S3" }.Select(n => Find(scene, "Canvas").Transform.Find("View/Content/" + n)!.LocalScale.X).ToArray();

    [Fact]
    public void AHorizontalDetectorFocusesTheSectionInViewAtOnceAndOnEveryChangeSkippingAHandlerOfAnotherKind()
    {
        var scene = OpenScroll("Horizontal");
        var detector = On<ScrollSectionDetector>(scene, "Detector");
        var reported = new List<Vector2Int>();
        detector.OnChangeSection.AddListener(reported.Add);
        Assert.Equal(new Vector2Int(0, 0), detector.PreviousIndex);
        Assert.Equal(new[] { 1.2f, 1f, 1f, 1f }, Scales(scene));

        // 0.51 of four sections is section 2, whose handler is of the wrong kind. The old section
        // must still lose its focus, so all scales return to 1.
        detector.Detect(new Vector2(0.51f, 0f));
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Scales(scene));
        detector.Detect(new Vector2(1f, 0f));
        // A repeated position stays in section 3 and must not be reported again, so the list below
        // holds two entries for three calls.
        detector.Detect(new Vector2(1f, 0f));
        Assert.Equal(new[] { 1f, 1f, 1f, 1.2f }, Scales(scene));
        Assert.Equal(new[] { new Vector2Int(2, 0), new Vector2Int(3, 0) }, reported);
        // The unusable handler is warned about once, although the detector has also moved through
        // its section.
        Assert.Single(Warnings, w => w.Contains("m_ChooseHandlers") && w.Contains("Follower"));
    }

    [Fact]
    public void AVerticalDetectorReportsAtOnceButFocusesOnlyWhenTheYSectionChanges()
    {
        var scene = OpenScroll("Vertical");
        var detector = On<ScrollSectionDetector>(scene, "Detector");
        // Unlike the horizontal detector, this one leaves section 0 unfocused after the first
        // frame.
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Scales(scene));
        var reported = new List<Vector2Int>();
        detector.OnChangeSection.AddListener(reported.Add);
        // Here y picks the handler: 0.3 * 4 = 1.2 rounds up to 2, which is index 1.
        detector.Detect(new Vector2(0f, 0.3f));
        Assert.Equal(new[] { 1f, 1.2f, 1f, 1f }, Scales(scene));
        Assert.Equal(new[] { new Vector2Int(0, 1) }, reported);
    }

    [Fact]
    public void TheMoverShiftsItsTransformByTheScrollChangeTimesItsRatioAfterTheFirstChange()
    {
        var scene = OpenScroll("Horizontal");
        var mover = On<ScrollRectTransformMover>(scene, "Detector");
        var follower = Find(scene, "Follower").Transform;
        // The first call only stores the position to measure from, so a list that opens already
        // scrolled doesn't throw the follower off.
        mover.OnScroll(new Vector2(0.5f, 0.5f));
        Assert.Equal(Vector3.Zero, follower.Position);
        mover.OnScroll(new Vector2(0.6f, 0.25f));
        // Each axis moves by its change times its ratio: 0.1 * 10 = 1 across and -0.25 * 20 = -5
        // up. Four decimals absorb the rounding of 0.6 - 0.5.
        Assert.Equal(1f, follower.Position.X, 4);
        Assert.Equal(-5f, follower.Position.Y, 4);
        // The stored position outlives being disabled. Were it forgotten, the next call would only
        // store a new start and X would stay at 1 instead of reaching 2.
        mover.Enabled = false;
        mover.Enabled = true;
        mover.OnScroll(new Vector2(0.7f, 0.25f));
        Assert.Equal(2f, follower.Position.X, 4);
    }
}
