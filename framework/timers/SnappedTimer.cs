using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Timers;

/// <summary>
/// A timer that also reports its progress in whole steps (once per second for a countdown, say), each step once.
/// The last reported step is kept across restarts.
/// </summary>
public class SnappedTimer : NormalTimer
{
    private const string BadSnapMessage =
        "{0} (SnappedTimer): m_Snap is {1}; a step must be a finite number of seconds above 0, so no steps are reported";

    public float m_Snap = 1f;

    [NonSerialized] private float m_SnappedTime = -1f;
    [NonSerialized] private bool m_WarnedSnap;

    public readonly CustomEvent<float> OnSnappedUpdate = new();

    protected override void OnUpdate(float elapsedTime)
    {
        base.OnUpdate(elapsedTime);
        if (!(m_Snap > 0f) || !float.IsFinite(m_Snap))
        {
            if (!m_WarnedSnap) Log.WarningFormat(this, BadSnapMessage, Name, m_Snap);
            m_WarnedSnap = true;
            return;
        }
        if (TimeSnapper.SnapTime(elapsedTime, m_Snap, ref m_SnappedTime)) OnSnappedUpdate.Invoke(m_SnappedTime);
    }

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnSnappedUpdate);
    }
}
