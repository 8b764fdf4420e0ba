using Pavo.Engine;
using Pavo.Framework.GenericEventSystem.ActionCalling;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>
/// Calls picked argument-less actions directly when enabled, and others when disabled. The calls are not
/// shielded: a failing action ends the run of the entries after it.
/// </summary>
public class EnableEvent : Component
{
    public ActionRegisterData[]? m_OnEnableActions;
    public ActionRegisterData[]? m_OnDisableActions;

    protected override void OnEnable() => Run(m_OnEnableActions);

    protected override void OnDisable() => Run(m_OnDisableActions);

    private static void Run(ActionRegisterData[]? actions)
    {
        if (actions is null) return;
        foreach (var entry in actions)
        {
            if (entry.m_Action is not null && !entry.m_Action.IsDestroyed) ActionCallUtility.Call(entry, false);
        }
    }
}
