using System.Globalization;
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.PrimaryResourceSystem;
using Pavo.Framework.UI;

namespace Brewfall;

/// <summary>
/// One article of the shop: an item bought once (a pot skin) or an upgrade bought level by level (a bigger pot),
/// paid in coins. A purchase is saved at once and reported as a "Coin" business event; not enough coins shows the
/// message box instead. A skin with a selection is worn once bought, and an owned one is worn again by a tap; its
/// button says its price, "Use" or "In use" (the plain pot, with no item, is always owned).
/// </summary>
public sealed class ShopArticle : EventableBehaviour
{
    public ItemResource? m_Item;
    public UpgradableResource? m_Upgrade;
    public IntResource? m_Coins;
    public string m_ArticleKey = "";
    public Text? m_PriceText;
    public MessageBox? m_MessageBox;
    public Vector2 m_MessagePosition = new(270f, 200f);
    public string m_OwnedText = "Owned";
    public string m_MaxedText = "Max";
    public string m_LevelFormat = "{0}  (level {1})";
    /// <summary>Which skin is worn, by number; none for an article that is not worn.</summary>
    public IntResource? m_Selection;
    public int m_SelectionIndex;
    public string m_UseText = "Use";
    public string m_InUseText = "In use";
    public Image? m_ButtonImage;
    /// <summary>The coin beside the price, hidden when no price shows.</summary>
    public SceneObject? m_PriceIcon;
    public Color m_BuyColor = new(0.3f, 0.69f, 0.31f, 1f);
    public Color m_UseColor = new(0.36f, 0.55f, 0.75f, 1f);
    public Color m_DoneColor = new(0.55f, 0.47f, 0.42f, 1f);

    [NonSerialized] public readonly CustomEvent m_OnBought = new();
    [NonSerialized] public readonly CustomEvent m_OnNotEnoughCoins = new();

    private readonly IntResourceListener m_SelectionListener;

    public ShopArticle() => m_SelectionListener = new IntResourceListener(_ => ShowPrice());

    protected override void Start() => ShowPrice();

    protected override void OnEnable() => m_SelectionListener.Attach(m_Selection);

    protected override void OnDisable() => m_SelectionListener.Detach();

    /// <summary>Whether the article is the player's: a bought item, or the plain article with neither item nor upgrade.</summary>
    public bool IsOwned => m_Upgrade is null && (m_Item is null || m_Item.IsBought);

    public bool IsWorn => m_Selection is not null && m_Upgrade is null && m_Selection.GetValue() == m_SelectionIndex;

    /// <summary>Whether the article can still be bought (an item not yet owned, an upgrade below its last level).</summary>
    public bool IsForSale => m_Item is not null ? !m_Item.IsBought : m_Upgrade is not null && m_Upgrade.Level < m_Upgrade.MaxLevel;

    public int Price => m_Item is not null ? m_Item.BuyCost : m_Upgrade?.UpgradeCost ?? 0;

    public void Buy()
    {
        if (m_Selection is not null && IsOwned)
        {
            Wear();
            return;
        }
        if (!IsForSale || m_Coins is null) return;
        int price = Price, coins = m_Coins.GetValue();
        if (coins < price)
        {
            NotEnoughCoins.Show(m_MessageBox, m_MessagePosition, price, coins);
            m_OnNotEnoughCoins.Invoke();
            return;
        }
        m_Coins.SetValue(coins - price);
        m_Coins.Save();
        if (m_Item is not null)
        {
            m_Item.Buy();
            if (m_Selection is not null) Wear();
        }
        else if (m_Upgrade is not null)
        {
            m_Upgrade.Upgrade();
            m_Upgrade.Save();
        }
        LevelAnalytics.Instance.OnDoPurchase(m_ArticleKey);
        ShowPrice();
        m_OnBought.Invoke();
    }

    /// <summary>Puts the skin on (saved at once); the other skins' buttons follow the selection's change.</summary>
    public void Wear()
    {
        if (m_Selection is null || !IsOwned) return;
        m_Selection.SetValue(m_SelectionIndex);
        m_Selection.Save();
    }

    public void ShowPrice()
    {
        string price = Price.ToString(CultureInfo.InvariantCulture);
        string? text;
        bool priced = IsForSale;
        if (m_Upgrade is not null) text = string.Format(CultureInfo.InvariantCulture, m_LevelFormat, IsForSale ? price : m_MaxedText, m_Upgrade.Level);
        else if (!IsOwned) text = price;
        else if (m_Selection is null) text = m_Item is null ? null : m_OwnedText;
        else text = IsWorn ? m_InUseText : m_UseText;
        if (m_PriceText is not null && text is not null) m_PriceText.Content = text;
        if (m_PriceIcon is not null) m_PriceIcon.SetActive(priced);
        if (m_ButtonImage is not null)
            m_ButtonImage.Color = priced ? m_BuyColor : m_Selection is not null && IsOwned && !IsWorn ? m_UseColor : m_DoneColor;
    }

    public override void AddEvents(EventList list)
    {
        list.Add(m_OnBought);
        list.Add(m_OnNotEnoughCoins);
    }

    public override void AddActions(ActionList list)
    {
        list.Add(Buy);
        list.Add(ShowPrice);
        list.Add(Wear);
    }
}
