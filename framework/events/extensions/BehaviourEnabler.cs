/*
 * Sets the Enabled flag of the component in m_Behaviour; the two parameterless actions go through
 * the virtual Activate(bool), so overriding that one changes all three.
 */
using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Enables and disables one component.</summary>
public class BehaviourEnabler : EventableBehaviour, IActivatable
{
    public Component? m_Behaviour;

    [NonSerialized] private bool m_WarnedUnset;

    /// <summary>Whether the component is enabled; false without one.</summary>
    public bool IsActivated => m_Behaviour && m_Behaviour!.Enabled;

    public virtual void Activate(bool isActivated)
    {
        // A reference that fails the engine's bool test without being null is passed over
        // silently; the warning is for a field that is really null.
        if (m_Behaviour) m_Behaviour!.Enabled = isActivated;
        else if (m_Behaviour is null) UnsetReference.WarnOnce(this, ref m_WarnedUnset, nameof(m_Behaviour), "there is no component to switch");
    }

    public void Activate() => Activate(true);

    public void Deactivate() => Activate(false);

    public override void AddActions(ActionList list)
    {
        list.Add<bool>(Activate);
        list.Add(Activate);
        list.Add(Deactivate);
    }
}
