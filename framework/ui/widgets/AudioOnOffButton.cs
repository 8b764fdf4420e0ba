/*
 * Ties a button's click to the master volume resource: OnEnable subscribes Toggle through a stored
 * delegate, OnDisable unsubscribes it, and Start sets the resource to the value it already holds.
 */
using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Framework.Audio;
using Pavo.Framework.UI.ActionsAndEvents;

namespace Pavo.Framework.UI;

/// <summary>A sound on/off button: each click turns the master volume on (to 1) when silent, off otherwise, and saves it.</summary>
public class AudioOnOffButton : Component
{
    [Serialized] protected AudioVolumeResource? m_VolumeResource;
    [Serialized] protected BaseButtonEvent? m_ButtonEvent;

    private readonly Action m_Clicked;
    /// <summary>
    /// The button actually subscribed to, kept so that OnDisable detaches from it even if
    /// m_ButtonEvent has changed since.
    /// </summary>
    private BaseButtonEvent? m_Listened;

    public AudioOnOffButton()
    {
        m_Clicked = Toggle;
    }

    public void Toggle()
    {
        if (Volume is not { } volume) return;
        // Only an exact 0 on the listener counts as silent: 0.3 leads to 0, and 0 leads to 1, so
        // an earlier level is not restored.
        volume.SetValue(AudioListener.Volume == 0f ? 1f : 0f);
        volume.Save();
    }

    protected override void OnEnable()
    {
        if (!m_ButtonEvent)
        {
            Log.WarningFormat(this, "[AudioOnOffButton] {0}: no button event is set (m_ButtonEvent); clicks cannot be heard.", Name);
            return;
        }
        m_Listened = m_ButtonEvent;
        m_Listened!.OnClick.AddListener(m_Clicked);
    }

    protected override void OnDisable()
    {
        m_Listened?.OnClick.RemoveListener(m_Clicked);
        m_Listened = null;
    }

    protected override void Start()
    {
        // Announces the current volume through the resource's change event.
        if (Volume is { } volume) volume.SetValue(volume.GetValue());
    }

    private AudioVolumeResource? Volume
    {
        get
        {
            // While no resource is set, each read logs the warning and yields null, which makes
            // Toggle and Start skip their work.
            if (m_VolumeResource) return m_VolumeResource;
            Log.WarningFormat(this, "[AudioOnOffButton] {0}: no volume resource is set (m_VolumeResource); the sound is left as it is.", Name);
            return null;
        }
    }
}
