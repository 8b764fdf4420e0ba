using Pavo.Engine;

namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>
/// A level held and stored by an <see cref="IntResource"/>, with a value and an upgrade cost that grow linearly
/// with it. A stored level outside 1 .. <see cref="MaxLevel"/> (a damaged or hand-edited save) reads clamped.
/// </summary>
public class UpgradableResource : BaseUpgradableResource
{
    private const string LevelOutOfRangeMessage = "[UpgradableResource] {0}: the stored level {1} under the key \"{2}\" is outside 1-{3}; it reads as {4}.";
    private const string NoLevelResourceMessage = "[UpgradableResource] {0}: no level resource is set; it reads level 1 and is never stored.";
    private const string ZeroUpgradeValueMessage = "[UpgradableResource] CalculatedValue: {0} has an upgrade value of 0, so no level gives {1}; the level stays {2}.";
    private const string NotANumberMessage = "[UpgradableResource] CalculatedValue: {0} cannot take the value {1}; the level stays {2}.";

    [Serialized] protected IntResource? m_Level;
    [Serialized] protected float m_InitialValue;
    [Serialized] protected float m_UpgradeValue;
    [Serialized] protected int m_MaxLevel;
    [Serialized] protected int m_InitialCost;
    [Serialized] protected int m_CostIncrease;

    public float InitialValue => m_InitialValue;

    public override int Level
    {
        get => m_Level is null ? 1 : Math.Clamp(m_Level.GetValue(), 1, MaxLevel);
        set => m_Level?.SetValue(Math.Clamp(value, 1, MaxLevel));
    }

    public override int MaxLevel => m_MaxLevel > 0 ? m_MaxLevel : int.MaxValue;

    /// <summary>Computed wide and saturated, so a high level without a limit never wraps to a negative cost.</summary>
    public override int UpgradeCost
        => (int)Math.Clamp(m_InitialCost + (long)m_CostIncrease * (Level - 1), int.MinValue, int.MaxValue);

    public float CalculatedValue
    {
        get => ValueAt(Level);
        set
        {
            int level = Level;
            if (m_UpgradeValue == 0f)
            {
                Log.WarningFormat(this, ZeroUpgradeValueMessage, this, value, level);
                return;
            }
            if (!float.IsFinite(value))
            {
                Log.WarningFormat(this, NotANumberMessage, this, value, level);
                return;
            }
            Level = LevelOf(value);
        }
    }

    public override bool IsStored => m_Level is not null && m_Level.IsStored;

    public override string StorageId => m_Level is null ? "" : m_Level.StorageId;

    public override event Action<int> OnChangeLevel
    {
        add => m_Level?.OnChangeValue.AddListener(value);
        remove => m_Level?.OnChangeValue.RemoveListener(value);
    }

    public override void Initialize()
    {
        if (m_Level is null) return;
        m_Level.Initialize();
        Level = m_Level.GetValue();
    }

    public override void Save() => m_Level?.Save();

    public override void Load()
    {
        if (m_Level is null) return;
        m_Level.Load();
        WarnIfStoredLevelOutOfRange();
    }

    protected override void OnEnable()
    {
        if (m_Level is null) Log.WarningFormat(this, NoLevelResourceMessage, this);
        else WarnIfStoredLevelOutOfRange();
    }

    private float ValueAt(long level) => m_InitialValue + m_UpgradeValue * (level - 1);

    /// <summary>
    /// The level whose value <paramref name="value"/> has reached. The division is only a first guess: float
    /// rounding can put it just below a whole level (10 + 0.1 × 2 divides back to 1.9999), so the guess is
    /// corrected against the values the getter itself gives, and every value read writes back its own level.
    /// </summary>
    private int LevelOf(float value)
    {
        double steps = Math.Floor(((double)value - m_InitialValue) / m_UpgradeValue);
        long level = (long)Math.Clamp(steps, int.MinValue, int.MaxValue) + 1;
        if (Reached(value, level + 1)) level++;
        else if (!Reached(value, level)) level--;
        return (int)Math.Clamp(level, int.MinValue, int.MaxValue);
    }

    private bool Reached(float value, long level)
    {
        float at = ValueAt(level);
        return m_UpgradeValue > 0f ? value >= at : value <= at;
    }

    private void WarnIfStoredLevelOutOfRange()
    {
        if (m_Level is null || !m_Level.IsStored) return;
        int stored = m_Level.GetValue();
        if (stored >= 1 && stored <= MaxLevel) return;
        Log.WarningFormat(this, LevelOutOfRangeMessage, this, stored, m_Level.StorageId, MaxLevel, Level);
    }
}
