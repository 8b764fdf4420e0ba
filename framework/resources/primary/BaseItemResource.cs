namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>An upgradable article with a bought flag and a price, as a shop offers it.</summary>
public abstract class BaseItemResource : BaseUpgradableResource
{
    /// <summary>Raised with (bought flag, level) when either changes.</summary>
    public abstract event Action<bool, int> OnChangeItem;

    public abstract bool IsBought { get; }

    public abstract int BuyCost { get; }

    public abstract void Buy();
}
