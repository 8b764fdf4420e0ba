/*
 * Start runs Bind, which hooks ShowValue to the resource's change event, loads the stored value
 * and shows it. AddValue and ChangeValue then move the resource itself, through a tween or at
 * once, and the texts follow through that event. The result is saved only when the change is
 * complete.
 */
using System.Collections;
using System.Globalization;
using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Engine.UI;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall;

/// <summary>Shows an integer resource (the coin total) in texts and animates its changes.</summary>
public sealed class SingleResourceManager : Component
{
    public IntResource? m_ScoreResource;
    public Text[] m_ScoreHolder = Array.Empty<Text>();
    public string m_TextPrefix = "";

    protected override void Start() => StartRoutine(Bind());

    private IEnumerator Bind()
    {
        if (m_ScoreResource is null) yield break;
        m_ScoreResource.OnChangeValue.RemoveAllListeners();
        m_ScoreResource.OnChangeValue.AddListener(ShowValue);
        m_ScoreResource.Load();
        yield return Wait.EndOfFrame;
        // Invoked by hand so the texts are filled even if loading raised no change event.
        m_ScoreResource.OnChangeValue.Invoke(m_ScoreResource.GetValue());
    }

    private void ShowValue(int value)
    {
        var text = m_TextPrefix + value.ToString(CultureInfo.InvariantCulture);
        foreach (var holder in m_ScoreHolder)
            if (holder) holder.Content = text;
    }

    public void AddValue(int scoreAmount, Action? OnComplete)
    {
        if (m_ScoreResource is null) return;
        var resource = m_ScoreResource;
        int from = resource.GetValue();
        var shown = from.ToString(CultureInfo.InvariantCulture);
        // The tween writes the resource itself, so GetValue returns in-between amounts for half a
        // second: adding 30 to 120 runs up to 150, and only then come the save and the callback.
        Tweens.To(resource.GetValue, resource.SetValue, from + scoreAmount, 0.5f)
            .OnComplete(() =>
            {
                resource.Save();
                OnComplete?.Invoke();
            });
        foreach (var holder in m_ScoreHolder)
            if (holder) holder.TweenText(shown, 0.4f, richText: true);
    }

    /// <summary>
    /// Here scoreAmount is the new total, not an addition: 50 leaves 50 whatever was there before.
    /// With force it is set and saved at once.
    /// </summary>
    public void ChangeValue(int scoreAmount, bool force)
    {
        if (m_ScoreResource is null) return;
        var resource = m_ScoreResource;
        if (force)
        {
            resource.SetValue(scoreAmount);
            resource.Save();
            return;
        }
        Tweens.To(resource.GetValue, resource.SetValue, scoreAmount, 0.5f).OnComplete(resource.Save);
    }

    public int GetValue() => m_ScoreResource?.GetValue() ?? 0;

    protected override void OnDisable() => m_ScoreResource?.OnChangeValue.RemoveAllListeners();

    protected override void OnDestroy() => m_ScoreResource?.OnChangeValue.RemoveAllListeners();

    protected override void OnApplicationQuit() => m_ScoreResource?.OnChangeValue.RemoveAllListeners();
}
