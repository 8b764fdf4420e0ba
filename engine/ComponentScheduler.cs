/*
 * Runs Start and the fixed, update and late passes over registered components. Each component
 * stores its own index in each list, so unregistering needs no search: it nulls the entry and
 * resets the index. Passes skip these holes and components that have not started, so RunStarts has
 * to reach a component before its other calls run. Compact then closes the holes and rewrites the
 * stored indices, and must not run during a pass.
 */
namespace Pavo.Engine;

/// <summary>
/// Keeps the enabled components that have every-step and every-frame calls, in enabling order.
/// Removal leaves a hole that is compacted after the pass, so lists can change while they are walked.
/// </summary>
internal sealed class ComponentScheduler
{
    private readonly List<Component?> m_Fixed = new(1024);
    private readonly List<Component?> m_Update = new(1024);
    private readonly List<Component?> m_Late = new(256);
    private readonly List<Component> m_PendingStart = new(256);
    private readonly List<Component> m_StartBatch = new(256);
    /// <summary>
    /// Holes across the three lists together; zero lets Compact return without walking them.
    /// </summary>
    private int m_Holes;

    public int UpdateCount => m_Update.Count;

    /// <summary>
    /// A slot of -1 means not listed, so registering twice adds no second entry.
    /// </summary>
    public void Register(Component c)
    {
        var info = c.m_TypeInfo ??= ComponentTypeInfo.For(c.GetType());
        if (info.HasFixedUpdate && c.m_FixedSlot < 0) { c.m_FixedSlot = m_Fixed.Count; m_Fixed.Add(c); }
        if (info.HasUpdate && c.m_UpdateSlot < 0) { c.m_UpdateSlot = m_Update.Count; m_Update.Add(c); }
        if (info.HasLateUpdate && c.m_LateSlot < 0) { c.m_LateSlot = m_Late.Count; m_Late.Add(c); }
    }

    public void Unregister(Component c)
    {
        if (c.m_FixedSlot >= 0) { m_Fixed[c.m_FixedSlot] = null; c.m_FixedSlot = -1; m_Holes++; }
        if (c.m_UpdateSlot >= 0) { m_Update[c.m_UpdateSlot] = null; c.m_UpdateSlot = -1; m_Holes++; }
        if (c.m_LateSlot >= 0) { m_Late[c.m_LateSlot] = null; c.m_LateSlot = -1; m_Holes++; }
    }

    /// <summary>
    /// Clearing the flag makes RunStarts skip an entry still waiting in the queue, which is not
    /// searched here.
    /// </summary>
    public void Forget(Component c)
    {
        Unregister(c);
        c.m_StartQueued = false;
    }

    /// <summary>
    /// Only appends; RunStarts ignores the entry unless m_StartQueued is set on the component.
    /// </summary>
    public void QueueStart(Component c) => m_PendingStart.Add(c);

    /// <summary>Runs Start for every component enabled since the last pass, including ones enabled by those calls.</summary>
    public void RunStarts()
    {
        while (m_PendingStart.Count > 0)
        {
            // Start may queue more components, and changing a list inside its foreach throws, so
            // each round walks a copy.
            m_StartBatch.Clear();
            m_StartBatch.AddRange(m_PendingStart);
            m_PendingStart.Clear();
            foreach (var c in m_StartBatch)
            {
                // A component queued twice is handled once, since its first entry clears the flag.
                if (!c.m_StartQueued) continue;
                c.m_StartQueued = false;
                if (c.IsDestroyed || c.m_Started || !c.m_EnabledCalled)
                {
                    // Disabled before its first frame: Start waits for the next enable.
                    continue;
                }
                // Set before the call, so a Start that disables and re-enables its own component
                // is not run again.
                c.m_Started = true;
                Lifecycle.Safe(c, static x => x.InvokeStart());
            }
        }
        // Drops the references, so the batch does not keep destroyed components in memory.
        m_StartBatch.Clear();
    }

    internal bool HasStartPending(Component c) => c.m_StartQueued;

    public void RunFixedUpdate() => Run(m_Fixed, 0);
    public void RunUpdate() => Run(m_Update, 1);
    public void RunLateUpdate() => Run(m_Late, 2);

    private static void Run(List<Component?> list, int kind)
    {
        // Fixed at the start, so components registered during the pass wait for the next one.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.m_Started) continue;
            // Caught per component, so one that throws does not stop those after it.
            try
            {
                switch (kind)
                {
                    case 0: c.InvokeFixedUpdate(); break;
                    case 1: c.InvokeUpdate(); break;
                    default: c.InvokeLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
    }

    /// <summary>Closes the holes left by removals, keeping order.</summary>
    public void Compact()
    {
        if (m_Holes == 0) return;
        Compact(m_Fixed, 0);
        Compact(m_Update, 1);
        Compact(m_Late, 2);
        m_Holes = 0;
    }

    /// <summary>
    /// Slides entries down in order: A, hole, C becomes A, C, and the slot of C changes from 2 to
    /// 1.
    /// </summary>
    private static void Compact(List<Component?> list, int kind)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            list[w] = c;
            switch (kind)
            {
                case 0: c.m_FixedSlot = w; break;
                case 1: c.m_UpdateSlot = w; break;
                default: c.m_LateSlot = w; break;
            }
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
