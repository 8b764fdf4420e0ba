using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Engine.UI;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall;

/// <summary>The win panel's stars: each earned one pops in after the other as the panel appears; the rest stay dim.</summary>
public sealed class StarRow : Component
{
    public IntResource? m_LevelStarsResource;
    public List<Image?> m_Stars = new();
    public Color m_EarnedColor = new(1f, 0.78f, 0.2f, 1f);
    public Color m_MissingColor = new(0.23f, 0.16f, 0.12f, 0.25f);
    public float m_FirstDelay = 0.3f;
    public float m_Interval = 0.35f;
    public float m_PopDuration = 0.3f;

    /// <summary>Stars shown so far (they count up as each pops in).</summary>
    [NonSerialized] public int m_Shown;

    private readonly List<Tween> m_Pops = new();

    protected override void OnEnable()
    {
        m_Shown = 0;
        int earned = m_LevelStarsResource?.GetValue() ?? 0;
        for (int i = 0; i < m_Stars.Count; i++)
        {
            if (m_Stars[i] is not { } star) continue;
            star.Color = m_MissingColor;
            if (i >= earned) continue;
            star.Transform.LocalScale = Vector3.Zero;
            star.Color = m_EarnedColor;
            // Real time: the panel shows over a stopped level.
            m_Pops.Add(star.Transform.TweenScale(1f, m_PopDuration).SetEase(Ease.OutBack).SetDelay(m_FirstDelay + i * m_Interval)
                .SetUpdate(true).OnStart(CountOne));
        }
    }

    protected override void OnDisable()
    {
        foreach (var pop in m_Pops) pop.Kill(complete: true);
        m_Pops.Clear();
    }

    private void CountOne() => m_Shown++;
}
