using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Does its thing once for ever: the flag lives in a stored bool resource, saved whenever it changes, so it reaches
/// the preference file with the frame it changed in and being done survives quitting, even a killed game. Without a
/// resource it does it every time.
/// </summary>
public class PermanentOneTimeAction : BaseOneTimeAction
{
    public BoolResource? m_IsDone;
    public bool m_AutoMarkDone = true;

    [NonSerialized] private bool m_WarnedUnset;

    public override void TryToDo()
    {
        if (m_IsDone)
        {
            if (m_IsDone!.GetValue())
            {
                OnCouldntDo.Invoke();
                return;
            }
            if (m_AutoMarkDone) MarkDone();
        }
        else if (m_IsDone is null)
        {
            UnsetReference.WarnOnce(this, ref m_WarnedUnset, nameof(m_IsDone), "nothing is remembered and it is done every time");
        }
        OnDone.Invoke();
    }

    public override void MarkDone() => Store(true);

    public override void MarkUndone() => Store(false);

    private void Store(bool done)
    {
        if (!m_IsDone) return;
        m_IsDone!.SetValue(done);
        m_IsDone.Save();
    }
}
