/*
 * Loads LevelList assets from JSON and checks their two ways of counting: raw indexes cover the
 * whole list, while main indexes leave out the ignored levels. LoadList writes the asset and loads
 * it through Resources, and the loaded list keeps its raw index in the preferences under its key.
 * Tests then move the index, convert between the two counts, or ask for chapters, which divide the
 * main levels. Restart from the base class disposes the host and opens a new one on the same
 * folders, which shows what was stored.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Framework.LevelManaging;

namespace Pavo.Framework.Tests.Levels;

public class LevelListTests : HostedTestBase
{
    /// <summary>
    /// The names, ignored and chapters arguments are pasted in as JSON, so names must bring their
    /// own quotes. The key is both the asset's file name and its preference key, so a test that
    /// reads or sets the preference must use the same string.
    /// </summary>
    private LevelList LoadList(string names, string ignored = "", int rawIndex = 0, string chapters = "null", string key = "levels")
    {
        WriteAsset("DataAssets/" + key, $$"""
            { "type": "LevelList", "m_Key": { "m_ID": "{{key}}" }, "m_RawLevelIndex": { "m_InitialValue": {{rawIndex}} },
              "levelNames": [{{names}}], "ignoredLevelNames": [{{ignored}}], "m_ChapterLengths": {{chapters}} }
            """);
        return Resources.Load<LevelList>("DataAssets/" + key)!;
    }

    /// <summary>
    /// Names(2) gives "L1", "L2" with the quotes included, ready for LoadList.
    /// </summary>
    private static string Names(int count) => string.Join(", ", Enumerable.Range(1, count).Select(i => $"\"L{i}\""));

    [Fact]
    public void IgnoredLevelsArePlayedButNotCounted()
    {
        var list = LoadList("\"A\", \"B\", \"C\"", "\"B\"");
        Assert.Equal(3, list.RawLevelCount);
        Assert.Equal(2, list.LevelCount);
        Assert.Equal(new[] { "A", "C" }, list.LevelNames);
        Assert.Equal(new[] { "B" }, list.IgnoredLevelNames);

        list.CurrentRawLevelIndex = 2;
        Assert.Equal(1, list.CurrentLevelIndex);
        Assert.Equal(2, list.CurrentLevelNumber);
        // Raw index 1 is the ignored level B. It has no main index of its own and reports that of
        // the main level before it, A, which is 0.
        list.CurrentRawLevelIndex = 1;
        Assert.Equal(0, list.CurrentLevelIndex);
        Assert.Equal("B", list.CurrentLevel);

        list.CurrentLevelIndex = 1;
        Assert.Equal(2, list.CurrentRawLevelIndex);
        Assert.Equal("C", list.GetLevelByIndex(1));
        // The flag selects the ignored levels: the first of them, B, lies at raw index 1. With
        // false, raw index 2 is the second main level, and -1 comes back as -1.
        Assert.Equal(1, list.LevelIndexToRawIndex(0, true));
        Assert.Equal(1, list.RawIndexToLevelIndex(2, false));
        Assert.Equal(-1, list.RawIndexToLevelIndex(-1, false));
    }

    /// <summary>
    /// The raw index setter logs an error and keeps the old value instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void AnOutOfRangeRawIndexIsRefusedAndTheIndexStays(int index)
    {
        var list = LoadList("\"A\", \"B\", \"C\"", rawIndex: 1);
        list.CurrentRawLevelIndex = index;
        Assert.Equal(1, list.CurrentRawLevelIndex);
        Assert.Equal(new[] { $"The index {index} is not in levels range (0-2)" }, Errors);
    }

    /// <summary>
    /// Loading stores the initial value 1 at once, and the step then stores 2. After the restart
    /// the asset still says 1, but the stored 2 wins.
    /// </summary>
    [Fact]
    public void TheRawIndexIsStoredOnTheFirstRunAndLoadedOnTheNext()
    {
        var list = LoadList("\"A\", \"B\", \"C\"", rawIndex: 1);
        Assert.Equal(1, Runtime.Preferences.GetInt("levels", -1));
        list.IncreaseToNextLevel();
        Restart();

        Assert.Equal(2, ReadStoreFile().GetInt("levels"));
        Assert.Equal(2, LoadList("\"A\", \"B\", \"C\"", rawIndex: 1).CurrentRawLevelIndex);
    }

    [Fact]
    public void AStoredIndexOutOfRangeIsRefusedAndTheEditorIndexStays()
    {
        // The preference has to be set before the list is loaded, because loading is when the
        // stored index is read and checked.
        Runtime.Preferences.SetInt("levels", 7);
        var list = LoadList("\"A\", \"B\", \"C\"", rawIndex: 1);
        Assert.Equal(1, list.CurrentRawLevelIndex);
        Assert.Equal(new[] { "The index 7 is not in levels range (0-2)" }, Errors);
    }

    /// <summary>
    /// Raw steps wrap over all four levels, from 3 to 0 and back. Main steps wrap over A, C and D:
    /// from D one step gives A, the next skips B and gives C, and two back from main index 1 make
    /// -1, which wraps to D.
    /// </summary>
    [Fact]
    public void RawStepsWrapAroundAndMainStepsSkipIgnoredLevels()
    {
        var list = LoadList("\"A\", \"B\", \"C\", \"D\"", "\"B\"", rawIndex: 3);
        list.IncreaseToNextLevel();
        Assert.Equal(0, list.CurrentRawLevelIndex);
        list.ChangeCurrentRawLevel(-1);
        Assert.Equal(3, list.CurrentRawLevelIndex);

        list.ChangeCurrentLevel(1);
        Assert.Equal("A", list.CurrentLevel);
        list.ChangeCurrentLevel(1);
        Assert.Equal("C", list.CurrentLevel);
        list.ChangeCurrentLevel(-2);
        Assert.Equal("D", list.CurrentLevel);
    }

    [Fact]
    public void AnEmptyListRefusesStepsWithoutThrowing()
    {
        var list = LoadList("");
        list.IncreaseToNextLevel();
        list.ChangeCurrentLevel(1);
        Assert.Equal(0, list.CurrentRawLevelIndex);
        Assert.Equal("", list.CurrentLevel);
        // The upper bound is the count minus one, so an empty list prints 0--1. Both kinds of step
        // are refused with this same message.
        Assert.Equal(2, Errors.Count(e => e.StartsWith("The index 1 is not in levels range (0--1)", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The lengths 3 and 4 cover seven of the ten levels, and the last chapter takes the other
    /// three, so its length is 7. Level index 9 is therefore at 9 - 3 = 6 in chapter 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 1, 0)]
    [InlineData(6, 1, 3)]
    [InlineData(9, 1, 6)]
    public void ChaptersSplitTheMainLevelsAndTheLastTakesTheRest(int levelIndex, int chapter, int inChapter)
    {
        var list = LoadList(Names(10), chapters: "[3, 4]");
        Assert.Equal(chapter, list.GetChapterIndex(levelIndex));
        Assert.Equal(chapter + 1, list.GetChapterNumber(levelIndex));
        Assert.Equal(inChapter, list.GetChapterLevelIndex(levelIndex));
        Assert.Equal(3, list.GetChapterLength(0));
        Assert.Equal(7, list.GetChapterLength(1));
    }

    /// <summary>
    /// The last chapter is cut to the levels left, 5 - 4 = 1, while GetLevelsSum adds the lengths
    /// as written: 2 + 2 + 9 = 13. Without chapter lengths the whole list is one chapter.
    /// </summary>
    [Fact]
    public void ChaptersLongerThanTheListDoNotShortenIt()
    {
        var list = LoadList(Names(5), chapters: "[2, 2, 9]");
        Assert.Equal(2, list.GetChapterIndex(4));
        Assert.Equal(1, list.GetChapterLength(2));
        Assert.Equal(13, list.GetLevelsSum(3));

        var unchaptered = LoadList(Names(5), key: "other");
        Assert.Equal(0, unchaptered.GetChapterIndex(4));
        Assert.Equal(5, unchaptered.GetChapterLength(0));
    }

    /// <summary>
    /// These calls throw, unlike the raw index setter, which only logs. The last assertion checks
    /// that the failed main index assignment left the raw index alone.
    /// </summary>
    [Fact]
    public void CallerErrorsThrowWithTheirMessages()
    {
        var list = LoadList(Names(4), chapters: "[2, 2]");
        Assert.Equal("Level index 4 is out of range of levels (0-3). Cannot return chapter index.",
            Assert.Throws<IndexOutOfRangeException>(() => list.GetChapterIndex(4)).Message);
        Assert.Equal("Chapter index 2 is out of chapters range (0-1)",
            Assert.Throws<IndexOutOfRangeException>(() => list.GetChapterLength(2)).Message);
        Assert.Equal("Level raw index 4 does not exist in level data. Cannot return level name",
            Assert.Throws<ArgumentOutOfRangeException>(() => list.GetLevelByRawIndex(4)).Message);
        Assert.Equal("Level index 9 does not exist in level data. Cannot return raw level index.",
            Assert.Throws<ArgumentOutOfRangeException>(() => list.CurrentLevelIndex = 9).Message);
        Assert.Equal(0, list.CurrentRawLevelIndex);
    }

    /// <summary>
    /// A step from B, the last main level, must wrap past the ignored X to A.
    /// </summary>
    [Fact]
    public void AListEndingWithAnIgnoredLevelStillCountsItsMainLevels()
    {
        var list = LoadList("\"A\", \"B\", \"X\"", "\"X\"");
        Assert.Equal(2, list.LevelCount);
        list.CurrentRawLevelIndex = 1;
        list.ChangeCurrentLevel(1);
        Assert.Equal("A", list.CurrentLevel);
        Assert.Equal(0, list.GetChapterIndex(1));
    }

    /// <summary>
    /// The scene is matched by name and the result is a main index, counted over A, A2 and C. The
    /// ignored B gives the index of A before it, and an unknown name gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, "C", 2)]
    [InlineData(3, "A2", 1)]
    [InlineData(3, "B", 0)]
    [InlineData(2, "Z", -1)]
    public void FindLevelIndexCountsFromTheStartBackwardsOrForwards(int current, string scene, int expected)
    {
        var list = LoadList("\"A\", \"B\", \"A2\", \"C\"", "\"B\"", rawIndex: current);
        Assert.Equal(expected, list.FindLevelIndex(Runtime.Scenes.CreateScene(scene)));
    }

    /// <summary>
    /// The last argument chooses which side is kept: false keeps the items missing from the second
    /// list, true those found in it.
    /// </summary>
    [Fact]
    public void ChooseLevelsKeepsOrderAndDuplicates()
    {
        var chosen = LevelList.ChooseLevels(new List<int> { 1, 2, 1, 3 }, new List<int> { 2 }, false);
        Assert.Equal(new[] { 1, 1, 3 }, chosen);
        Assert.Equal(new[] { 2 }, LevelList.ChooseLevels(new List<int> { 1, 2, 1, 3 }, new List<int> { 2 }, true));
    }
}
