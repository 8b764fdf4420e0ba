/*
 * Keeps a list of one-argument callbacks and calls them from a copied array, so a callback may
 * change the list during the call.
 */
namespace Pavo.Engine.UI;

/// <summary>A control's event with one argument; see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> m_Listeners = new();
    private Action<T>[] m_Snapshot = Array.Empty<Action<T>>();
    private int m_Depth;

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action<T> listener) => m_Listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        int count = m_Listeners.Count;
        if (count == 0) return;
        // Only the outermost call uses the shared array; a nested one gets its own, or it would
        // overwrite entries still to be called.
        var snapshot = m_Depth == 0 ? m_Snapshot : new Action<T>[count];
        if (snapshot.Length < count) snapshot = m_Snapshot = new Action<T>[Math.Max(count, m_Snapshot.Length * 2)];
        m_Listeners.CopyTo(snapshot);
        m_Depth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { snapshot[i](value); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            m_Depth--;
            // Drops the references, so the reused array does not keep removed listeners alive.
            Array.Clear(snapshot, 0, count);
        }
    }
}
