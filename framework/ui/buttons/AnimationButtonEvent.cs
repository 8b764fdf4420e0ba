using Pavo.Engine;
using Pavo.Engine.Tweening;

namespace Pavo.Framework.UI.ActionsAndEvents;

/// <summary>Raises clicks only while its animation is not playing.</summary>
public class AnimationButtonEvent : NonStackableButtonEvent
{
    [Serialized] protected TweenAnimationBase? m_Animation;

    public override bool IsPlayaing => m_Animation && m_Animation!.Tween is { IsPlaying: true };
}
