/*
 * Checks the row of level slots, the chapter icons and the boss icon that a LevelProgressDisplayer
 * shows for the current chapter. Open writes the sprites, the level list and a scene as content
 * files, loads the scene and runs one frame. Tests then change the raw index on the shared list
 * and call UpdateUI, since the display is refreshed by that call. They read the result from the
 * slots and from objects found by name under the canvas.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Rendering;
using Pavo.Engine.UI;
using Pavo.Framework.LevelManaging;
using Pavo.Framework.LevelManaging.UI;

namespace Pavo.Framework.Tests.Levels;

public sealed class LevelProgressDisplayerTests : FrameworkTestBase
{
    /// <summary>
    /// The scene sets no colours, so these are the component's own defaults. They are compared
    /// exactly, which is why the digits are written out in full.
    /// </summary>
    private static readonly Color Passed = new(0.477679f, 1f, 0.07075471f, 1f);
    private static readonly Color Current = new(1f, 0.9107641f, 0f, 1f);
    private static readonly Color Ahead = new(0f, 0f, 0f, 0.4666667f);

    /// <summary>
    /// Content files must exist before LoadScene resolves the references to them. The default
    /// chapters split eight levels into five and three, so the three slots in the scene are too few
    /// for the first chapter and just enough for the second.
    /// </summary>
    private LevelProgressDisplayer Open(int rawIndex, string chapters = "[5, 3]", string levels = "['L1', 'L2', 'L3', 'L4', 'L5', 'L6', 'L7', 'L8']")
    {
        Write("Sprites/First", "{'type': 'Sprite', 'ImagePath': 'Sprites/First.png'}");
        Write("Sprites/Second", "{'type': 'Sprite', 'ImagePath': 'Sprites/Second.png'}");
        Write("Sprites/Unknown", "{'type': 'Sprite', 'ImagePath': 'Sprites/Unknown.png'}");
        Write("DataAssets/Levels", $"{{'type': 'LevelList', 'm_Key': {{'m_ID': 'levels'}}, 'm_RawLevelIndex': {{'m_InitialValue': {rawIndex}}}, 'levelNames': {levels}, 'm_ChapterLengths': {chapters}}}");
        // Each slot's m_Slot refers to its own object by id. A copied slot must point to its own
        // image instead of the source's, or the colour checks would read the wrong one.
        static string Slot(string id) => $"{{'type': 'RectTransform', 'm_SizeDelta': [40, 40]}}, {{'type': 'Image'}}, {{'type': 'LevelSlot', 'm_Slot': {{'ref': '{id}'}}}}";
        // With three dollar signs only triple braces insert a value, so the single and double
        // braces of the JSON stay as text.
        Write("Scenes/Progress", $$$"""
            {'objects': [
              {'name': 'Canvas', 'components': [ {'type': 'Canvas'} ], 'children': [
                {'name': 'Slots', 'components': [ {'type': 'RectTransform', 'm_SizeDelta': [500, 60]}, {'type': 'LayoutGroup'} ], 'children': [
                  {'id': 's0', 'name': 'Slot', 'components': [ {{{Slot("s0")}}} ]},
                  {'id': 's1', 'name': 'Slot', 'components': [ {{{Slot("s1")}}} ]},
                  {'id': 's2', 'name': 'Slot', 'components': [ {{{Slot("s2")}}} ]} ]},
                {'id': 'label', 'name': 'Label', 'components': [ {'type': 'RichTextLabel'} ]},
                {'id': 'here', 'name': 'Here', 'components': [ {'type': 'Image'} ]},
                {'id': 'next', 'name': 'Next', 'components': [ {'type': 'Image'} ]},
                {'id': 'boss', 'name': 'Boss', 'active': false, 'components': [ {'type': 'Image'} ]} ]},
              {'name': 'Display', 'components': [ {'type': 'LevelProgressDisplayer', 'm_Levels': {'asset': 'DataAssets/Levels'},
                'm_UnknownChapterIcon': {'asset': 'Sprites/Unknown'}, 'm_ChapterIcons': [ {'asset': 'Sprites/First'}, {'asset': 'Sprites/Second'} ],
                'm_LevelNumberText': {'ref': 'label'}, 'm_LevelSlots': [ {'ref': 's0'}, {'ref': 's1'}, {'ref': 's2'} ],
                'm_CurrentChapterImage': {'ref': 'here'}, 'm_NextChapterImage': {'ref': 'next'},
                'm_BossIcon': {'icon': {'ref': 'boss'}, 'offset': [0, 30]} } ]}
            ]}
            """);
        var scene = LoadScene("Scenes/Progress");
        var display = Find(scene, "Display").GetComponent<LevelProgressDisplayer>()!;
        // One frame runs before the test looks at anything, so the displayer can do its first
        // update.
        Host.Step(1);
        return display;
    }

    /// <summary>
    /// This relies on the canvas being the first object in the scene content.
    /// </summary>
    private static Transform Canvas(LevelProgressDisplayer display) => display.SceneObject.Scene!.GetRoot(0).Transform;

    /// <summary>
    /// Tests move the index through this list and expect the displayer to see it, so both must hold
    /// the same loaded instance.
    /// </summary>
    private LevelList Levels => Resources.Load<LevelList>("DataAssets/Levels")!;

    private static Image SlotImage(LevelSlot slot) => slot.SceneObject.GetComponent<Image>()!;

    private static string SpriteOf(LevelProgressDisplayer display, string name)
        => Canvas(display).Transform.Find(name)!.SceneObject.GetComponent<Image>()!.Sprite?.Name ?? "none";

    /// <summary>
    /// Raw index 2 is the third level of the first chapter, so two slots are passed, one is current
    /// and two are ahead. The five distinct X positions show that the copies were laid out and not
    /// stacked.
    /// </summary>
    [Fact]
    public void AChapterOfFiveWithThreeSlotsGetsTwoCopiesInARowColouredByPassedCurrentAndAheadWithTheCurrentPulsing()
    {
        var display = Open(rawIndex: 2);
        Assert.Equal(5, display.SlotCount);
        var slots = Enumerable.Range(0, 5).Select(display.GetSlot).ToArray();
        Assert.Equal(new[] { Passed, Passed, Current, Ahead, Ahead }, slots.Select(s => s.Slot!.Color));
        Assert.Equal(5, slots.Select(s => s.Transform.LocalPosition.X).Distinct().Count());
        Assert.Equal("Level 3", Canvas(display).Transform.Find("Label")!.SceneObject.GetComponent<RichTextLabel>()!.Content);
        // The pulse is seen as a scale above 1 after 0.2 seconds; a passed slot must stay at
        // exactly 1.
        Host.StepSeconds(0.2f);
        Assert.True(slots[2].Transform.LocalScale.Y > 1.01f);
        Assert.Equal(1f, slots[1].Transform.LocalScale.Y);
        Assert.Equal(("First", "Second"), (SpriteOf(display, "Here"), SpriteOf(display, "Next")));
    }

    [Fact]
    public void TheLastChapterShowsTheUnknownIconNextAndAShorterChapterHidesTheSurplusSlotsAndMovesThePulse()
    {
        var display = Open(rawIndex: 2);
        Host.StepSeconds(0.1f);
        // Raw index 6 is 6 - 5 = 1 in the second chapter, which has three levels. Slots 3 and 4
        // are switched off but kept, so GetSlot still returns them.
        Levels.CurrentRawLevelIndex = 6;
        display.UpdateUI();
        Host.Step(1);

        Assert.Equal(3, display.SlotCount);
        Assert.Equal(new[] { true, true, true, false, false }, Enumerable.Range(0, 5).Select(i => display.GetSlot(i).SceneObject.ActiveSelf));
        Assert.Equal(new[] { Passed, Current, Ahead }, Enumerable.Range(0, 3).Select(i => SlotImage(display.GetSlot(i)).Color));
        // Slot 2 was pulsing before the change, so its scale has to be put back to 1 when the
        // pulse moves to slot 1.
        Assert.Equal(1f, display.GetSlot(2).Transform.LocalScale.Y);
        Assert.Equal(("Second", "Unknown"), (SpriteOf(display, "Here"), SpriteOf(display, "Next")));

        // Going back to the longer chapter must switch the hidden slots on again.
        Levels.CurrentRawLevelIndex = 0;
        display.UpdateUI();
        Assert.Equal(5, display.SlotCount);
        Assert.Equal(5, Enumerable.Range(0, 5).Count(i => display.GetSlot(i).SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheBossIconMarksOnlyALevelOfTheCurrentChapterAndCopiesDoNotCarryIt()
    {
        var display = Open(rawIndex: 6);
        var boss = Canvas(display).Transform.Find("Boss")!;
        // The argument counts over the whole list: level 7 is 7 - 5 = 2 in this chapter, so the
        // icon becomes a child of slot 2 at the offset from the scene.
        display.ShowBossIcon(7);
        Assert.True(boss.SceneObject.ActiveSelf);
        Assert.Same(display.GetSlot(2).Transform, boss.Parent);
        Assert.Equal(30f, boss.LocalPosition.Y);

        // Level 7 is outside the first chapter, so the icon is hidden. The row also grows from
        // three slots to five here, and the child count of zero shows that the icon left its slot
        // and that no copy took one along.
        Levels.CurrentRawLevelIndex = 1;
        display.UpdateUI();
        Assert.False(boss.SceneObject.ActiveSelf);
        Assert.Equal(0, Enumerable.Range(0, 5).Sum(i => display.GetSlot(i).Transform.ChildCount));
        display.ShowBossIcon(4);
        Assert.Same(display.GetSlot(4).Transform, boss.Parent);
    }

    [Fact]
    public void AnEmptyListOrAMissingListIsWarnedAboutAndShowsNothing()
    {
        var display = Open(rawIndex: 0, levels: "[]");
        Assert.Contains(Warnings, w => w.Contains("[LevelProgressDisplayer] Display: the level list Levels has no main levels (m_Levels); nothing is shown."));
        Assert.Equal(0, display.SlotCount);
        // The field is private, so reflection clears it to reach the case of a missing list after
        // the scene has loaded.
        typeof(LevelProgressDisplayer).GetField("m_Levels", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(display, null);
        display.UpdateUI();
        Assert.Contains(Warnings, w => w.Contains("no level list is set (m_Levels)"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The expected slot count comes from the list's own CurrentChapterLength, so the display must
    /// agree with however the list treats the length of -1. Boss levels 99 and -5 lie outside the
    /// five levels and must log no error.
    /// </summary>
    [Fact]
    public void ANegativeChapterLengthNeverThrowsAndMarksOnlySlotsThatExist()
    {
        var display = Open(rawIndex: 3, chapters: "[3, -1, 4]", levels: "['L1', 'L2', 'L3', 'L4', 'L5']");
        Assert.Empty(Errors);
        Assert.Equal(Levels.CurrentChapterLength, display.SlotCount);
        display.ShowBossIcon(99);
        display.ShowBossIcon(-5);
        Assert.Empty(Errors);
    }
}
