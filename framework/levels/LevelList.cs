using Pavo.Engine;
using Pavo.Framework.PrimaryResourceSystem;
using Pavo.Framework.RuntimeValueDistinguishing;

namespace Pavo.Framework.LevelManaging;

/// <summary>
/// The ordered level scenes, the current one (its raw index persisted under the asset's key) and the chapters of
/// the main levels. Ignored levels are played in the sequence but not counted as main levels.
/// </summary>
public class LevelList : StorableResource
{
    private const string RawIndexRangeMessage = "The index {0} is not in levels range (0-{1})";

    [Serialized] protected DistinguishableInt m_RawLevelIndex = new();

    /// <summary>Not read at run time.</summary>
    public List<string> sceneNames = new();

    /// <summary>Level scene names in play order; duplicates allowed.</summary>
    public List<string> levelNames = new();

    public List<string> ignoredLevelNames = new();

    [NonSerialized] private readonly Func<int, string, bool> m_NameLevelSelector;
    [NonSerialized] private readonly Func<int, int, bool> m_IndexLevelSelector;

    /// <summary>Main levels per chapter; the last chapter takes every main level the others leave.</summary>
    [Serialized] protected int[]? m_ChapterLengths;

    public LevelList()
    {
        m_NameLevelSelector = IsChosenName;
        m_IndexLevelSelector = IsChosenIndex;
    }

    public int CurrentRawLevelIndex
    {
        get => RawIndexHolder.Value;
        set
        {
            if (value < 0 || value >= RawLevelCount)
            {
                Log.ErrorFormat(this, RawIndexRangeMessage, value, RawLevelCount - 1);
                return;
            }
            RawIndexHolder.Value = value;
        }
    }

    public int CurrentRawLevelNumber
    {
        get => CurrentRawLevelIndex + 1;
        set => CurrentRawLevelIndex = value - 1;
    }

    /// <summary>The current entry's position among the entries of its own kind (main or ignored).</summary>
    public int CurrentLevelIndex
    {
        get
        {
            int raw = CurrentRawLevelIndex;
            return FindLevelMainLastIndex(raw, m_IndexLevelSelector, IsIgnoredLevel(NameAt(raw)), raw + 1);
        }
        set => CurrentRawLevelIndex = LevelIndexToRawIndex(value, false);
    }

    public int CurrentLevelNumber
    {
        get => CurrentLevelIndex + 1;
        set => CurrentLevelIndex = value - 1;
    }

    /// <summary>The scene name at the current raw index (empty when the list has no such entry).</summary>
    public string CurrentLevel => NameAt(CurrentRawLevelIndex) ?? "";

    public int RawLevelCount => levelNames?.Count ?? 0;

    /// <summary>
    /// The number of main levels. Counted over the whole list, so a list that ends with an ignored level still
    /// counts the main levels before it.
    /// </summary>
    public int LevelCount => RawIndexToLevelIndex(RawLevelCount - 1, false) + 1;

    public int CurrentChapterIndex => GetChapterIndex(CurrentLevelIndex);
    public int CurrentChapterNumber => GetChapterNumber(CurrentLevelIndex);
    public int CurrentChapterLength => GetChapterLength(CurrentChapterIndex);
    public int CurrentChapterLevelIndex => GetChapterLevelIndex(CurrentLevelIndex);

    public List<string> LevelNames => ChooseLevels(RawNames, ignoredLevelNames, false);

    public List<string> IgnoredLevelNames => ChooseLevels(RawNames, ignoredLevelNames, true);

    public override void Initialize()
    {
        base.Initialize();
        RawIndexHolder.Initialize();
    }

    public override void Save() => TrySaveInt(this, CurrentRawLevelIndex);

    public override void Load()
    {
        if (TryLoadInt(this, out int stored)) CurrentRawLevelIndex = stored;
    }

    public int FindRawLevelIndex(Scene scene) => RawNames.IndexOf(scene.Name);

    public int FindRawLevelNumber(Scene scene) => FindRawLevelIndex(scene) + 1;

    /// <summary>
    /// The level index of the scene among its kind: the last such entry at or before the current one, else the
    /// first after it. Both results count from the start of the list.
    /// </summary>
    public int FindLevelIndex(Scene scene)
    {
        string name = scene.Name;
        bool ignored = IsIgnoredLevel(name);
        int current = CurrentRawLevelIndex;
        int found = FindLevelMainLastIndex(name, m_NameLevelSelector, ignored, current + 1);
        if (found >= 0) return found;
        int ahead = FindLevelMainFirstIndex(name, m_NameLevelSelector, ignored, current + 1);
        return ahead < 0 ? -1 : ahead + RawIndexToLevelIndex(current, ignored) + 1;
    }

    public int FindLevelNumber(Scene scene) => FindLevelIndex(scene) + 1;

    public string GetLevelByRawIndex(int rawIndex)
    {
        if (rawIndex < 0 || rawIndex >= RawLevelCount)
            throw new ArgumentOutOfRangeException(null, $"Level raw index {rawIndex} does not exist in level data. Cannot return level name");
        return levelNames[rawIndex];
    }

    public string GetLevelByRawNumber(int rawNumber) => GetLevelByRawIndex(rawNumber - 1);

    public string GetLevelByIndex(int levelIndex) => levelNames[LevelIndexToRawIndex(levelIndex, false)];

    public string GetLevelByNumber(int levelNumber) => GetLevelByIndex(levelNumber - 1);

    public bool IsLastLevel(Scene scene) => RawLevelCount > 0 && levelNames[RawLevelCount - 1] == scene.Name;

    public bool IsLevelScene(Scene scene) => RawNames.Contains(scene.Name);

    public bool IsIgnoredLevel(string? name) => name is not null && ignoredLevelNames is not null && ignoredLevelNames.Contains(name);

    public bool IsIgnoredLevel(Scene scene) => IsIgnoredLevel(scene.Name);

    /// <summary>Moves the index to the running scene if that is another listed level; true when it moved.</summary>
    public bool SyncActiveScene()
    {
        string active = Runtime.Current.Scenes.ActiveScene.Name;
        if (active == NameAt(CurrentRawLevelIndex)) return false;
        int raw = RawNames.IndexOf(active);
        if (raw < 0) return false;
        CurrentRawLevelIndex = raw;
        return true;
    }

    /// <summary>Steps among main levels, wrapping around.</summary>
    public void ChangeCurrentLevel(int indexChange)
    {
        int count = LevelCount;
        if (count <= 0)
        {
            CurrentRawLevelIndex = CurrentRawLevelIndex + indexChange;
            return;
        }
        CurrentRawLevelIndex = LevelIndexToRawIndex(PavoMath.AddCyclic(CurrentLevelIndex, indexChange, count), false);
    }

    /// <summary>Steps along the raw list, wrapping around.</summary>
    public void ChangeCurrentRawLevel(int rawIndexChange)
    {
        int count = RawLevelCount;
        // An empty list has no index to step to; the range error reports it.
        CurrentRawLevelIndex = count <= 0
            ? CurrentRawLevelIndex + rawIndexChange
            : PavoMath.AddCyclic(CurrentRawLevelIndex, rawIndexChange, count);
    }

    public void IncreaseToNextLevel() => ChangeCurrentRawLevel(1);

    /// <summary>Loads the current level's scene, replacing the loaded scenes.</summary>
    public void LoadCurrentLevel() => Runtime.Current.Scenes.LoadScene(CurrentLevel, SceneLoadMode.Single);

    public void LoadNextLevel()
    {
        ChangeCurrentRawLevel(1);
        LoadCurrentLevel();
    }

    public int GetChapterIndex(int levelIndex)
    {
        int count = LevelCount;
        if (levelIndex < 0 || levelIndex >= count)
            throw new IndexOutOfRangeException($"Level index {levelIndex} is out of range of levels (0-{count - 1}). Cannot return chapter index.");
        if (m_ChapterLengths is null || m_ChapterLengths.Length == 0) return 0;
        int sum = 0;
        for (int i = 0; i < m_ChapterLengths.Length; i++)
        {
            sum += m_ChapterLengths[i];
            if (sum > levelIndex) return i;
        }
        return m_ChapterLengths.Length - 1;
    }

    public int GetChapterNumber(int levelIndex) => GetChapterIndex(levelIndex) + 1;

    public int GetChapterLength(int chapterIndex)
    {
        int chapters = m_ChapterLengths is null || m_ChapterLengths.Length == 0 ? 0 : m_ChapterLengths.Length;
        if (chapters == 0)
        {
            if (chapterIndex == 0) return LevelCount;
            throw new IndexOutOfRangeException($"Chapter index {chapterIndex} is out of chapters range (0-0)");
        }
        if (chapterIndex >= 0 && chapterIndex < chapters - 1) return m_ChapterLengths![chapterIndex];
        // The last chapter takes the rest, never less than none.
        if (chapterIndex == chapters - 1) return Math.Max(0, LevelCount - GetLevelsSum(chapters - 1));
        throw new IndexOutOfRangeException($"Chapter index {chapterIndex} is out of chapters range (0-{chapters - 1})");
    }

    public int GetChapterLevelIndex(int levelIndex) => levelIndex - GetLevelsSum(GetChapterIndex(levelIndex));

    public int GetLevelsSum(int chapterCount)
    {
        if (m_ChapterLengths is null) return 0;
        int sum = 0;
        int n = Math.Min(chapterCount, m_ChapterLengths.Length);
        for (int i = 0; i < n; i++) sum += m_ChapterLengths[i];
        return sum;
    }

    public int LevelIndexToRawIndex(int levelIndex, bool isIgnoredLevel)
    {
        int counter = 0;
        for (int raw = 0; raw < RawLevelCount; raw++)
        {
            if (IsIgnoredLevel(levelNames[raw]) != isIgnoredLevel) continue;
            if (counter == levelIndex) return raw;
            counter++;
        }
        throw new ArgumentOutOfRangeException(null, $"Level index {levelIndex} does not exist in level data. Cannot return raw level index.");
    }

    public int RawIndexToLevelIndex(int rawLevelIndex, bool isIgnoredLevel)
    {
        if (rawLevelIndex < 0) return -1;
        int count = 0;
        int last = Math.Min(rawLevelIndex, RawLevelCount - 1);
        for (int raw = 0; raw <= last; raw++)
            if (IsIgnoredLevel(levelNames[raw]) == isIgnoredLevel) count++;
        return count - 1;
    }

    /// <summary>The level index of the last entry of the kind, among raw indices below <paramref name="searchCount"/>, that the predicate picks; -1 if none.</summary>
    public int FindLevelMainLastIndex<T>(T data, Func<int, T, bool> predicate, bool isIgnoredLevel, int searchCount)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        int counter = 0;
        int found = -1;
        int end = Math.Min(searchCount, RawLevelCount);
        for (int raw = 0; raw < end; raw++)
        {
            if (IsIgnoredLevel(levelNames[raw]) != isIgnoredLevel) continue;
            if (predicate(raw, data)) found = counter;
            counter++;
        }
        return found;
    }

    /// <summary>How many entries of the kind from <paramref name="startIndex"/> on come before the first one the predicate picks; -1 if none.</summary>
    public int FindLevelMainFirstIndex<T>(T data, Func<int, T, bool> predicate, bool isIgnoredLevel, int startIndex)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        int counter = 0;
        for (int raw = Math.Max(0, startIndex); raw < RawLevelCount; raw++)
        {
            if (IsIgnoredLevel(levelNames[raw]) != isIgnoredLevel) continue;
            if (predicate(raw, data)) return counter;
            counter++;
        }
        return -1;
    }

    /// <summary>The entries of <paramref name="mainLevels"/> whose membership in <paramref name="ignoredLevels"/> equals <paramref name="useIgnoredLevels"/>.</summary>
    public static List<T> ChooseLevels<T>(List<T> mainLevels, List<T>? ignoredLevels, bool useIgnoredLevels)
    {
        var chosen = new List<T>();
        if (mainLevels is null) return chosen;
        foreach (var level in mainLevels)
            if ((ignoredLevels is not null && ignoredLevels.Contains(level)) == useIgnoredLevels) chosen.Add(level);
        return chosen;
    }

    private bool IsChosenName(int rawIndex, string name) => levelNames[rawIndex] == name;

    private bool IsChosenIndex(int rawIndex, int index) => rawIndex == index;

    private string? NameAt(int rawIndex) => rawIndex >= 0 && rawIndex < RawLevelCount ? levelNames[rawIndex] : null;

    private List<string> RawNames => levelNames ??= new List<string>();

    private DistinguishableInt RawIndexHolder => m_RawLevelIndex ??= new DistinguishableInt();
}
