using Pavo.Engine;
using Pavo.Framework.ResourceCore;

namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>
/// A level from 1 to a maximum, persisted under a key. The player's steps (<see cref="Upgrade()"/>,
/// <see cref="Downgrade"/>, <see cref="ResetUpgrade"/>) save, so a bought level reaches the preference file with
/// the frame it happened in and survives a killed process; writing <see cref="Level"/> alone does not save.
/// </summary>
public abstract class BaseUpgradableResource : DataAsset, IStorableResource
{
    public abstract bool IsStored { get; }

    public abstract string StorageId { get; }

    public abstract int Level { get; set; }

    public abstract int MaxLevel { get; }

    public abstract int UpgradeCost { get; }

    public abstract event Action<int> OnChangeLevel;

    public abstract void Save();

    public abstract void Load();

    public abstract void Initialize();

    public void Upgrade() => Upgrade(1);

    public void Downgrade() => Upgrade(-1);

    public void Upgrade(int step)
    {
        // Summed wide: with no level limit, a step past the largest int must not wrap to a negative level.
        long level = (long)Level + step;
        Level = (int)Math.Clamp(level, int.MinValue, int.MaxValue);
        Save();
    }

    public void ResetUpgrade()
    {
        Level = 1;
        Save();
    }
}
