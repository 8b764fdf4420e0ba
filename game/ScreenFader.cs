using System.Collections;
using Pavo.Engine;
using Pavo.Framework.TweenExtensions;

namespace Brewfall;

/// <summary>A scene opens by fading in from the dark and closes by fading out before the next one loads, on real time so a paused level fades too.</summary>
public sealed class ScreenFader : Component
{
    public PanelGroupFader? m_FadeIn;
    public PanelGroupFader? m_FadeOut;

    [NonSerialized] public bool m_IsFadingOut;

    protected override void Start()
    {
        if (m_FadeIn is not null) m_FadeIn.Play();
    }

    /// <summary>Fades out, then runs <paramref name="then"/>; a second call while fading changes nothing.</summary>
    public void FadeOutThen(Action then)
    {
        if (m_IsFadingOut) return;
        if (m_FadeOut is null)
        {
            then();
            return;
        }
        m_IsFadingOut = true;
        m_FadeOut.Play();
        StartRoutine(After(m_FadeOut.m_Duration, then));
    }

    private static IEnumerator After(float seconds, Action then)
    {
        yield return Wait.RealSeconds(seconds);
        then();
    }
}
