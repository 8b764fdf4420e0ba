using Pavo.Engine;
using Pavo.Engine.Rendering;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall;

/// <summary>What the shop changed on the pot: a bought skin's tint and a bigger pot's capacity (the upgrade's value times the level's capacity).</summary>
public sealed class PotLook : Component
{
    public ItemResource? m_Skin;
    public SpriteRenderer? m_Body;
    public Color m_SkinColor = new(1f, 0.72f, 0.5f, 1f);
    public UpgradableResource? m_Capacity;
    public CoffeeThrower? m_Spout;

    protected override void Start()
    {
        if (m_Skin is not null && m_Skin.IsBought && m_Body is not null) m_Body.Color = m_SkinColor;
        if (m_Capacity is not null && m_Spout is not null)
        {
            float factor = m_Capacity.CalculatedValue;
            if (float.IsFinite(factor) && factor > 0f) m_Spout.m_CoffeeCapacity *= factor;
        }
    }
}
