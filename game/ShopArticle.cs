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
/// message box instead.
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

    [NonSerialized] public readonly CustomEvent m_OnBought = new();
    [NonSerialized] public readonly CustomEvent m_OnNotEnoughCoins = new();

    protected override void Start() => ShowPrice();

    /// <summary>Whether the article can still be bought (an item not yet owned, an upgrade below its last level).</summary>
    public bool IsForSale => m_Item is not null ? !m_Item.IsBought : m_Upgrade is not null && m_Upgrade.Level < m_Upgrade.MaxLevel;

    public int Price => m_Item is not null ? m_Item.BuyCost : m_Upgrade?.UpgradeCost ?? 0;

    public void Buy()
    {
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
        if (m_Item is not null) m_Item.Buy();
        else if (m_Upgrade is not null)
        {
            m_Upgrade.Upgrade();
            m_Upgrade.Save();
        }
        LevelAnalytics.Instance.OnDoPurchase(m_ArticleKey);
        ShowPrice();
        m_OnBought.Invoke();
    }

    public void ShowPrice()
    {
        if (m_PriceText is null) return;
        string price = Price.ToString(CultureInfo.InvariantCulture);
        if (m_Item is not null) m_PriceText.Content = m_Item.IsBought ? m_OwnedText : price;
        else if (m_Upgrade is not null)
            m_PriceText.Content = string.Format(CultureInfo.InvariantCulture, m_LevelFormat, IsForSale ? price : m_MaxedText, m_Upgrade.Level);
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
    }
}
