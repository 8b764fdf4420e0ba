using System.Numerics;

namespace Pavo.Engine.Tweening;

/// <summary>
/// The general-purpose animation component: moves, rotates (Euler degrees), scales, fades, colours or shakes its
/// target. The target is <see cref="m_Target"/>'s scene object, or this component's own when none is set; fades and
/// colours work on whatever colour or opacity the object has.
/// </summary>
public sealed class TweenAnimation : TweenAnimationBase
{
    public AnimationKind m_Kind = AnimationKind.Move;

    /// <summary>Another object to animate; none animates this component's own object.</summary>
    public Component? m_Target;

    /// <summary>End position, Euler angles or scale; the strength per axis of a shake.</summary>
    public Vector3 m_EndVector = Vector3.One;

    /// <summary>End opacity of a fade.</summary>
    public float m_EndFloat;

    public Color m_EndColor = Color.White;

    /// <summary>Shake direction changes per second.</summary>
    public int m_Vibrato = 10;

    /// <summary>Shake randomness in degrees (0..180).</summary>
    public float m_Randomness = 90f;

    public bool m_FadeOut = true;

    public AnimationKind Kind => m_Kind;

    protected override Tween? BuildTween()
    {
        var obj = m_Target ? m_Target!.SceneObject : SceneObject;
        var tr = obj.Transform;
        switch (m_Kind)
        {
            case AnimationKind.Move: return tr.TweenPosition(m_EndVector, m_Duration);
            case AnimationKind.LocalMove: return tr.TweenLocalPosition(m_EndVector, m_Duration);
            case AnimationKind.Rotate: return tr.TweenRotation(m_EndVector, m_Duration);
            case AnimationKind.LocalRotate: return tr.TweenLocalRotation(m_EndVector, m_Duration);
            case AnimationKind.Scale: return tr.TweenScale(m_EndVector, m_Duration);
            case AnimationKind.ShakePosition:
                return tr.ShakePosition(m_Duration, m_EndVector, m_Vibrato, m_Randomness, m_FadeOut);
            case AnimationKind.Fade:
            case AnimationKind.Color:
                {
                    var t = m_Kind == AnimationKind.Fade
                        ? ColorTargets.Fade(obj, m_EndFloat, m_Duration)
                        : ColorTargets.Tint(obj, m_EndColor, m_Duration);
                    if (t is null)
                        Log.WarningFormat(this, "[TweenAnimation] {0} has no colour or opacity to {1}", obj.Name, m_Kind == AnimationKind.Fade ? "fade" : "colour");
                    return t;
                }
            default:
                Log.WarningFormat(this, "[TweenAnimation] unknown animation kind {0}", (int)m_Kind);
                return null;
        }
    }
}
