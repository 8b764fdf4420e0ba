/*
 * Queues objects with the game time they fall due, and each end-of-frame run moves the due ones
 * into a batch before destroying them, so destroys scheduled by their callbacks wait for a later
 * run.
 */
namespace Pavo.Engine;

/// <summary>Carries out destroys: at the end of the frame (or after a delay) and at once.</summary>
internal sealed class Destroyer
{
    private readonly Runtime m_Runtime;
    private readonly List<(EngineObject obj, double due)> m_Pending = new(128);
    private readonly List<(EngineObject obj, double due)> m_Batch = new(128);

    public Destroyer(Runtime runtime) => m_Runtime = runtime;

    public int PendingCount => m_Pending.Count;

    public void Schedule(EngineObject obj, float delay)
    {
        obj.IsDestroyPending = true;
        m_Pending.Add((obj, m_Runtime.Time.Time + Math.Max(0f, delay)));
    }

    public void DestroyNow(EngineObject obj)
    {
        // The queue may hold an object twice, or one destroyed before its turn; such entries end
        // here.
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case SceneObject so: Lifecycle.DestroyObject(so); break;
            case Component c: Lifecycle.DestroyComponent(c); break;
            case DataAsset a: a.DestroyAsset(); break;
            default: obj.IsDestroyed = true; obj.DestroyInternal(); break;
        }
    }

    public void RunEndOfFrame()
    {
        if (m_Pending.Count == 0) return;
        double now = m_Runtime.Time.Time;
        m_Batch.Clear();
        // Walking backwards keeps RemoveAt from shifting entries not yet visited.
        for (int i = m_Pending.Count - 1; i >= 0; i--)
        {
            if (m_Pending[i].due <= now + 1e-9)
            {
                m_Batch.Add(m_Pending[i]);
                m_Pending.RemoveAt(i);
            }
        }
        // The batch was filled in reverse, so this restores request order: A, B, C with B not due
        // gives batch C, A and destroys A, then C.
        for (int i = m_Batch.Count - 1; i >= 0; i--) DestroyNow(m_Batch[i].obj);
        m_Batch.Clear();
    }
}
