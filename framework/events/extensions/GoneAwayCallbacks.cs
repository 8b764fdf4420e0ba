namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>
/// The on-destroy callbacks of a data asset that announces going away both when disabled and when destroyed:
/// they run once, and again only after the asset was enabled anew.
/// </summary>
internal struct GoneAwayCallbacks
{
    private Action<IMultipleEventHandler>? m_Callbacks;
    private bool m_Ran;

    public void Add(Action<IMultipleEventHandler> callback) => m_Callbacks += callback;

    public void Remove(Action<IMultipleEventHandler> callback) => m_Callbacks -= callback;

    public void Rearm() => m_Ran = false;

    public void Run(IMultipleEventHandler owner)
    {
        if (m_Ran) return;
        m_Ran = true;
        m_Callbacks?.Invoke(owner);
    }
}
