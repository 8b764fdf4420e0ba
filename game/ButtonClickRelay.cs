/*
 * Passes a UI button's click on as m_OnClick, playing the click sound first. The listener is
 * attached in OnEnable and taken off in OnDisable, so a disabled relay stays silent.
 */
using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;

namespace Brewfall;

/// <summary>Offers an interface button's click as an event to the wiring, so panels can call the game manager.</summary>
public sealed class ButtonClickRelay : EventableBehaviour
{
    public Button? m_Button;
    public Pavo.Engine.Audio.AudioSource? m_ClickAudio;

    [NonSerialized] public readonly CustomEvent m_OnClick = new();

    /// <summary>
    /// Made once, so adding and removing the listener use the same delegate and enabling again
    /// allocates none.
    /// </summary>
    private readonly Action m_Relay;

    public ButtonClickRelay() => m_Relay = Relay;

    private void Relay()
    {
        PooledSound.Play(m_ClickAudio);
        m_OnClick.Invoke();
    }

    public override void AddEvents(EventList list) => list.Add(m_OnClick);

    protected override void OnEnable()
    {
        var button = Target;
        if (button is not null) button.OnClick.AddListener(m_Relay);
    }

    protected override void OnDisable()
    {
        var button = Target;
        if (button is not null) button.OnClick.RemoveListener(m_Relay);
    }

    private Button? Target => m_Button ? m_Button : GetComponent<Button>();
}
