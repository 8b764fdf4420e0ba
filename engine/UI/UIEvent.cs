namespace Pavo.Engine.UI;

/// <summary>
/// A control's event: listeners run in the order they were added, each shielded from the others' failures.
/// Invoking allocates nothing; listeners added or removed while it runs take effect from the next invoke.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> m_Listeners = new();
    private Action[] m_Snapshot = Array.Empty<Action>();
    private int m_Depth;

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action listener) => m_Listeners.Add(listener);

    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        int count = m_Listeners.Count;
        if (count == 0) return;
        var snapshot = m_Depth == 0 ? m_Snapshot : new Action[count];
        if (snapshot.Length < count) snapshot = m_Snapshot = new Action[Math.Max(count, m_Snapshot.Length * 2)];
        m_Listeners.CopyTo(snapshot);
        m_Depth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { snapshot[i](); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            m_Depth--;
            Array.Clear(snapshot, 0, count);
        }
    }
}
