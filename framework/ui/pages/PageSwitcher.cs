using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.UI.Paging;

/// <summary>Switch operations for buttons: switch a page in, switch the current page out, go back in the record.</summary>
public class PageSwitcher : EventableBehaviour
{
    public EngineObject? toSwitch;
    [Serialized] protected PageManager? m_Manager;

    private bool m_Warned;

    private IPage? Target => InterfaceReference.As<IPage>(toSwitch, this, nameof(toSwitch), ref m_Warned);

    public void Switch() => Target?.SwitchIn();

    public void SwitchOutCurrent()
    {
        if (m_Manager) m_Manager!.SwitchOutCurrent();
        else Target?.SwitchOut();
    }

    public void SwitchBackTracked()
    {
        if (m_Manager) m_Manager!.SwitchBackTracked(false);
    }

    public override void AddActions(ActionList list)
    {
        list.Add(Switch);
        list.Add(SwitchOutCurrent);
        list.Add(SwitchBackTracked);
    }
}
