using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.LevelManaging;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall;

/// <summary>
/// Rates a won level by the coffee poured against its par, multiplies the level's coins by the stars, shows them
/// through the level's stars resource and keeps the best result in the player's progress.
/// </summary>
public sealed class LevelStars : EventableBehaviour
{
    /// <summary>The drops the level's recorded solution pours; the replay tests check it.</summary>
    public int m_ParDrops;
    public LevelList? m_LevelList;
    public PlayerProgress? m_Progress;
    public IntResource? m_LevelStarsResource;
    public IntResource? m_LevelCoinResource;

    [NonSerialized] public int m_Stars;

    /// <summary>Raised once the win is rated and the coins multiplied.</summary>
    [NonSerialized] public readonly CustomEvent m_OnRated = new();

    protected override void Start()
    {
        if (m_ParDrops <= 0)
            Log.WarningFormat(this, "[LevelStars] {0}: m_ParDrops is {1}; without a par every win earns {2} stars.", SceneObject.Name, m_ParDrops, StarRule.MaxStars);
        m_LevelStarsResource?.SetValue(0);
    }

    /// <summary>Wired to the game manager's win: rates the pour, multiplies the coins and stores the best stars.</summary>
    public void RecordWin()
    {
        float poured = CoffeeThrower.Instance is { } spout && !spout.IsDestroyed ? spout.ShotDropCount : 0f;
        m_Stars = StarRule.Stars(poured, m_ParDrops);
        m_LevelStarsResource?.SetValue(m_Stars);
        m_LevelCoinResource?.SetValue(m_LevelCoinResource.GetValue() * m_Stars);
        int levelIndex = MainLevels.IndexOf(m_LevelList, SceneObject.Scene);
        if (levelIndex >= 0) m_Progress?.RecordWin(levelIndex, m_Stars);
        m_OnRated.Invoke();
    }

    public override void AddEvents(EventList list) => list.Add(m_OnRated);

    public override void AddActions(ActionList list) => list.Add(RecordWin);
}
