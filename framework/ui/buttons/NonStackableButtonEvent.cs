namespace Pavo.Framework.UI.ActionsAndEvents;

/// <summary>Swallows clicks while something it watches is playing, so presses cannot stack up.</summary>
public abstract class NonStackableButtonEvent : BaseButtonEvent
{
    public abstract bool IsPlayaing { get; }

    protected sealed override void OnClicked()
    {
        if (!IsPlayaing) OnClick.Invoke();
    }
}
