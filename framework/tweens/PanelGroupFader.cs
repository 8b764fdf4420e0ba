using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Engine.UI;

namespace Pavo.Framework.TweenExtensions;

/// <summary>Fades a canvas group's alpha from a start to an end alpha with its own tween.</summary>
public class PanelGroupFader : StepTweenComponent
{
    public CanvasGroup? m_PanelGroup;
    public bool m_StartFromCurrentAlpha = true;
    public float m_StartAlpha = 1f;
    public float m_EndAlpha;

    /// <summary>The fade tween; none until first built and again after it was killed.</summary>
    public Tween? m_Fading => CurrentTween;

    protected override EngineObject? StepTarget => m_PanelGroup;

    protected override string TargetFieldName => "canvas group (m_PanelGroup)";

    protected override void ReadStart()
    {
        if (m_StartFromCurrentAlpha) m_StartAlpha = m_PanelGroup!.Alpha;
    }

    protected override void ApplyStep(float step)
    {
        if (m_PanelGroup) m_PanelGroup!.Alpha = m_StartAlpha + (m_EndAlpha - m_StartAlpha) * step;
    }
}
