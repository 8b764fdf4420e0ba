using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Rendering;

namespace Brewfall;

/// <summary>
/// A bar above a customer that shows at a glance how full it is: it fills towards full charge, turns green when
/// charged and, for a customer that can overdose, warms towards red as the overdose nears.
/// </summary>
public sealed class ChargeMeter : Component
{
    public ClientGuyManager? m_Customer;
    public ShapeRenderer? m_Fill;
    public float m_Width = 1.2f;
    public Color m_FillingColor = new(1f, 0.78f, 0.25f, 1f);
    public Color m_ChargedColor = new(0.35f, 0.85f, 0.4f, 1f);
    public Color m_DangerColor = new(0.95f, 0.3f, 0.25f, 1f);
    public float m_Smoothing = 12f;

    private float m_Shown;

    protected override void LateUpdate()
    {
        if (m_Customer is null || m_Fill is null) return;
        float target = m_Customer.ChargeFraction;
        m_Shown += (target - m_Shown) * Math.Clamp(m_Smoothing * Time.DeltaTime, 0f, 1f);
        var t = m_Fill.Transform;
        t.LocalScale = new Vector3(MathF.Max(0.0001f, m_Shown), 1f, 1f);
        t.LocalPosition = new Vector3((m_Shown - 1f) * 0.5f * m_Width, t.LocalPosition.Y, t.LocalPosition.Z);
        m_Fill.Color = ColorFor(m_Customer);
    }

    private Color ColorFor(ClientGuyManager c)
    {
        if (c.m_GuyStatus == ClientGuyManager.GuyStatus.NeedToDrink) return m_FillingColor;
        if (!c.m_HasGameOverCondition || c.m_OverdoseCapacity <= c.m_WellChargedCapacity) return m_ChargedColor;
        float danger = (c.m_DrankDropsCount - c.m_WellChargedCapacity) / (float)(c.m_OverdoseCapacity - c.m_WellChargedCapacity);
        return Color.Lerp(m_ChargedColor, m_DangerColor, danger);
    }
}
