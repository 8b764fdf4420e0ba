using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>
/// A shop article: an <see cref="UpgradableResource"/> for its level, value and upgrade cost, a stored bought flag
/// and a price. <see cref="Buy"/> saves the flag, so a purchase reaches the preference file with its frame. An item whose level or bought resource is
/// not set behaves as an upgradable without a level resource (level 1, never stored) and as never bought.
/// </summary>
public class ItemResource : BaseItemResource, IMultipleEvent
{
    private const string MissingPartMessage = "[ItemResource] {0}: {1} is not set; {2}.";

    [Serialized] protected UpgradableResource? m_Item;
    [Serialized] protected BoolResource? m_IsBought;
    [Serialized] protected int m_BuyCost;
    [NonSerialized] private readonly CustomEvent<bool, int> m_OnChangeItem = new();

    [NonSerialized] private readonly Action<bool> m_BoughtHandler;
    [NonSerialized] private readonly Action<int> m_LevelHandler;
    // The parts the handlers are hooked to, so that unhooking reaches them even after a part is replaced.
    [NonSerialized] private UpgradableResource? m_HookedItem;
    [NonSerialized] private BoolResource? m_HookedBought;

    public ItemResource()
    {
        m_BoughtHandler = OnIsBoughtChanged;
        m_LevelHandler = OnItemLevelChanged;
    }

    public UpgradableResource? Item => m_Item;

    /// <summary>The stored bought flag.</summary>
    public BoolResource? IsBoughtResource => m_IsBought;

    public override int Level
    {
        get => m_Item is null ? 1 : m_Item.Level;
        set
        {
            if (m_Item is not null) m_Item.Level = value;
        }
    }

    public override int MaxLevel => m_Item is null ? 1 : m_Item.MaxLevel;

    public override int UpgradeCost => m_Item is null ? 0 : m_Item.UpgradeCost;

    public override event Action<int> OnChangeLevel
    {
        add
        {
            if (m_Item is not null) m_Item.OnChangeLevel += value;
        }
        remove
        {
            if (m_Item is not null) m_Item.OnChangeLevel -= value;
        }
    }

    public override event Action<bool, int> OnChangeItem
    {
        add => m_OnChangeItem.AddListener(value);
        remove => m_OnChangeItem.RemoveListener(value);
    }

    public override bool IsBought => m_IsBought is not null && m_IsBought.GetValue();

    public override int BuyCost => m_BuyCost;

    public override bool IsStored => m_Item is not null && m_Item.IsStored && m_IsBought is not null && m_IsBought.IsStored;

    public override string StorageId => (m_Item?.StorageId ?? "") + (m_IsBought?.StorageId ?? "");

    /// <summary>Marks the item bought and saves the flag. Checks and spends no cost.</summary>
    public override void Buy()
    {
        if (m_IsBought is null) return;
        m_IsBought.SetValue(true);
        m_IsBought.Save();
    }

    public override void Initialize()
    {
        Hook();
        m_Item?.Initialize();
        m_IsBought?.Initialize();
    }

    public override void Save()
    {
        m_Item?.Save();
        m_IsBought?.Save();
    }

    public override void Load()
    {
        m_Item?.Load();
        m_IsBought?.Load();
    }

    public void AddEvents(EventList list) => list.Add(m_OnChangeItem);

    protected override void OnEnable()
    {
        if (m_Item is null) Log.WarningFormat(this, MissingPartMessage, this, "m_Item", "it reads level 1 and its level is never stored");
        if (m_IsBought is null) Log.WarningFormat(this, MissingPartMessage, this, "m_IsBought", "it reads as not bought and cannot be bought");
        Hook();
    }

    protected override void OnDisable() => Unhook();

    /// <summary>Hooks the change handlers to the current parts, once each.</summary>
    private void Hook()
    {
        if (!ReferenceEquals(m_HookedItem, m_Item) || !ReferenceEquals(m_HookedBought, m_IsBought)) Unhook();
        if (m_HookedItem is null && m_Item is not null)
        {
            m_Item.OnChangeLevel += m_LevelHandler;
            m_HookedItem = m_Item;
        }
        if (m_HookedBought is null && m_IsBought is not null)
        {
            m_IsBought.OnChangeValue.AddListener(m_BoughtHandler);
            m_HookedBought = m_IsBought;
        }
    }

    private void Unhook()
    {
        if (m_HookedItem is not null) m_HookedItem.OnChangeLevel -= m_LevelHandler;
        m_HookedBought?.OnChangeValue.RemoveListener(m_BoughtHandler);
        m_HookedItem = null;
        m_HookedBought = null;
    }

    private void OnIsBoughtChanged(bool isBought) => m_OnChangeItem.Invoke(isBought, Level);

    private void OnItemLevelChanged(int itemLevel) => m_OnChangeItem.Invoke(IsBought, itemLevel);
}
