/*
 * Subscribes to a button in OnEnable, unsubscribes in OnDisable, and passes each click to the
 * abstract OnClicked, where the subclass decides whether to raise OnClick.
 */
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.UI.ActionsAndEvents;

/// <summary>Listens to an interface button while enabled and turns its clicks into an event of the event system.</summary>
public abstract class BaseButtonEvent : Component, IMultipleEvent
{
    [Serialized] protected Button? m_Button;

    public readonly CustomEvent OnClick = new();

    private readonly Action m_Clicked;
    /// <summary>
    /// The button actually subscribed to, so OnDisable removes the listener from it even if
    /// m_Button was changed meanwhile; null when enabling found no button.
    /// </summary>
    private Button? m_ListenedButton;

    protected BaseButtonEvent()
    {
        m_Clicked = OnClicked;
    }

    public Button? Button => m_Button ? m_Button : null;

    public void AddEvents(EventList list) => list.Add(OnClick);

    protected override void OnEnable()
    {
        var button = Button;
        if (button is null)
        {
            Log.WarningFormat(this, "[{0}] {1}: no button is set (m_Button); clicks cannot be heard.", GetType().Name, Name);
            return;
        }
        m_ListenedButton = button;
        button.OnClick.AddListener(m_Clicked);
    }

    protected override void OnDisable()
    {
        m_ListenedButton?.OnClick.RemoveListener(m_Clicked);
        m_ListenedButton = null;
    }

    protected abstract void OnClicked();
}
