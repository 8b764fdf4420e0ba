using System.Numerics;
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.UI;

/// <summary>Shows a set message in a message box, or hides it, as actions the wiring can reach.</summary>
public class MessageBoxShowAction : EventableBehaviour
{
    [Serialized] protected MessageBox? m_MessageBox;

    /// <summary>Where the box is placed, in the world space of its canvas.</summary>
    [Serialized] protected Vector2 m_Position;

    [Serialized] protected string m_Message = "";
    [Serialized] protected string m_Title = "";

    public void Show()
    {
        if (Box is { } box) box.Show(m_Position, m_Message, m_Title);
    }

    public void Hide() => Box?.Hide();

    public override void AddActions(ActionList list)
    {
        list.Add(Show);
        list.Add(Hide);
    }

    private MessageBox? Box
    {
        get
        {
            if (m_MessageBox) return m_MessageBox;
            Log.WarningFormat(this, "[MessageBoxShowAction] {0}: no message box is set (m_MessageBox); nothing is shown.", Name);
            return null;
        }
    }
}
