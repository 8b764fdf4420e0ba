using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall;

/// <summary>
/// The player's way through the levels, by main level index: the furthest unlocked level, the best stars of each
/// and whether its free hint was used. Every change is saved at once, so a killed game keeps what was won.
/// </summary>
public sealed class PlayerProgress : CustomStorable<PlayerProgressRecord, DistinguishablePlayerProgress>, IMultipleEvent
{
    [NonSerialized] public readonly CustomEvent OnChange = new();

    /// <summary>The furthest main level that can be played (0-based); the ones after it are locked.</summary>
    public int ReachedLevelIndex => Math.Max(0, Data.reached);

    public bool IsUnlocked(int levelIndex) => levelIndex >= 0 && levelIndex <= ReachedLevelIndex;

    /// <summary>The best stars of the level, 0 when it was never won.</summary>
    public int GetStars(int levelIndex) => Read(Data.stars, levelIndex);

    public bool IsFreeHintUsed(int levelIndex) => Read(Data.freeHintsUsed, levelIndex) != 0;

    /// <summary>Keeps the better of the stored and the new stars and unlocks the next level; true when the stars improved.</summary>
    public bool RecordWin(int levelIndex, int stars)
    {
        if (levelIndex < 0) return false;
        var data = Data;
        bool better = stars > Read(data.stars, levelIndex);
        if (better) data.stars = Written(data.stars, levelIndex, Math.Clamp(stars, 0, StarRule.MaxStars));
        data.reached = Math.Max(data.reached, levelIndex + 1);
        Change(data);
        return better;
    }

    public void UseFreeHint(int levelIndex)
    {
        if (levelIndex < 0) return;
        var data = Data;
        data.freeHintsUsed = Written(data.freeHintsUsed, levelIndex, 1);
        Change(data);
    }

    /// <summary>Back to a new player's progress: only the first level open, no stars, every free hint back.</summary>
    public void ResetProgress() => Change(default);

    public void AddEvents(EventList list) => list.Add(OnChange);

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(ResetProgress);
    }

    private void Change(PlayerProgressRecord data)
    {
        Data = data;
        Save();
        OnChange.Invoke();
    }

    private static int Read(int[]? values, int index) => values is not null && index >= 0 && index < values.Length ? values[index] : 0;

    // A new array each time: the record read back from the store must never share one with the old record.
    private static int[] Written(int[]? values, int index, int value)
    {
        var copy = new int[Math.Max(values?.Length ?? 0, index + 1)];
        values?.CopyTo(copy, 0);
        copy[index] = value;
        return copy;
    }
}
