using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Engine.UI;

namespace Pavo.Framework.TweenExtensions;

/// <summary>Tweens an outline's effect colour from a start to an end colour with its own tween.</summary>
public class OutlineColorTweener : StepTweenComponent
{
    public Outline? m_Outline;
    public bool m_StartFromCurrentColor = true;
    public Color m_StartColor = new(1f, 1f, 1f, 1f);
    public Color m_EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>The colour tween; none until first built and again after it was killed.</summary>
    public Tween? m_Tweening => CurrentTween;

    protected override EngineObject? StepTarget => m_Outline;

    protected override string TargetFieldName => "outline (m_Outline)";

    protected override void ReadStart()
    {
        if (m_StartFromCurrentColor) m_StartColor = m_Outline!.EffectColor;
    }

    protected override void ApplyStep(float step)
    {
        if (m_Outline) m_Outline!.EffectColor = Color.LerpUnclamped(m_StartColor, m_EndColor, step);
    }
}
