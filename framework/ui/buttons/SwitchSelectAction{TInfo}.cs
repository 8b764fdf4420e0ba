using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.UI.ActionsAndEvents;

/// <summary>
/// Select actions that switch one element per record between a selected and a deselected look. A record that
/// names no element is skipped, with one warning.
/// </summary>
public abstract class SwitchSelectAction<TInfo> : EventableBehaviour where TInfo : struct
{
    [Serialized] protected TInfo[]? m_SwitchInfos;

    private bool m_EmptyWarned;

    protected void ApplyAll(bool selected)
    {
        var infos = m_SwitchInfos;
        if (infos is null) return;
        for (int i = 0; i < infos.Length; i++)
        {
            if (Apply(infos[i], selected)) continue;
            if (m_EmptyWarned) continue;
            m_EmptyWarned = true;
            Log.WarningFormat(this, "[{0}] {1}: m_SwitchInfos[{2}] names no element; it is skipped.", GetType().Name, Name, i);
        }
    }

    /// <summary>Gives the record's element its look; false when the record names no element.</summary>
    protected abstract bool Apply(in TInfo info, bool selected);
}
