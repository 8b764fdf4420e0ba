/*
 * Supplies the base class with a target picked in the editor, warning once when it is unset.
 */
using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Switches the scene object set in the editor on and off.</summary>
public class SceneObjectActivatorField : BaseSceneObjectActivator
{
    public SceneObject? m_AttachedSceneObject;

    [NonSerialized] private bool m_WarnedUnset;

    protected override SceneObject? Target
    {
        get
        {
            // Matches only a real null reference; a destroyed object is returned without a
            // warning.
            if (m_AttachedSceneObject is null) UnsetReference.WarnOnce(this, ref m_WarnedUnset, nameof(m_AttachedSceneObject), "there is no object to switch");
            return m_AttachedSceneObject;
        }
    }
}
