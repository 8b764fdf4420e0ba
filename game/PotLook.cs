using Pavo.Engine;
using Pavo.Engine.Rendering;
using Pavo.Engine.UI;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall;

/// <summary>
/// What the shop changed on the pot: the worn skin's picture (skin 0 is the plain pot; a skin not bought is not worn),
/// on a level's pot or a picture of it, following a change of skin; and a bigger pot's capacity (the upgrade's value
/// times the level's capacity).
/// </summary>
public sealed class PotLook : Component
{
    public IntResource? m_Selection;
    /// <summary>The skins by number, beside their pictures; entry 0 is the plain pot and needs no item.</summary>
    public List<ItemResource?> m_Skins = new();
    public List<Sprite?> m_SkinSprites = new();
    public SpriteRenderer? m_Body;
    public Image? m_Picture;
    public UpgradableResource? m_Capacity;
    public CoffeeThrower? m_Spout;

    private readonly IntResourceListener m_SelectionListener;

    public PotLook() => m_SelectionListener = new IntResourceListener(Wear);

    protected override void OnEnable() => m_SelectionListener.Attach(m_Selection);

    protected override void OnDisable() => m_SelectionListener.Detach();

    protected override void Start()
    {
        if (m_Selection is not null) Wear(m_Selection.GetValue());
        if (m_Capacity is not null && m_Spout is not null)
        {
            float factor = m_Capacity.CalculatedValue;
            if (float.IsFinite(factor) && factor > 0f) m_Spout.m_CoffeeCapacity *= factor;
        }
    }

    private void Wear(int worn)
    {
        if (worn < 0 || worn >= m_SkinSprites.Count)
        {
            Log.WarningFormat(this, "[PotLook] {0}: skin {1} is worn, but m_SkinSprites has {2}; the pot stays plain.", Name, worn, m_SkinSprites.Count);
            worn = 0;
        }
        else if (worn > 0 && (worn >= m_Skins.Count || m_Skins[worn] is not { IsBought: true })) worn = 0;
        if (worn >= m_SkinSprites.Count || m_SkinSprites[worn] is not { } sprite) return;
        if (m_Body is not null) m_Body.Sprite = sprite;
        if (m_Picture is not null) m_Picture.Sprite = sprite;
    }
}
