using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall;

/// <summary>Listens to an int resource's changes while attached, and lets go of the one it attached to even when the field was changed since.</summary>
public sealed class IntResourceListener
{
    private readonly Action<int> m_OnChange;
    private IntResource? m_Listened;

    public IntResourceListener(Action<int> onChange) => m_OnChange = onChange;

    public void Attach(IntResource? resource)
    {
        Detach();
        m_Listened = resource;
        m_Listened?.OnChangeValue.AddListener(m_OnChange);
    }

    public void Detach()
    {
        m_Listened?.OnChangeValue.RemoveListener(m_OnChange);
        m_Listened = null;
    }
}
