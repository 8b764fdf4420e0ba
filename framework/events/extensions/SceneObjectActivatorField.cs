using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Switches the scene object set in the editor on and off.</summary>
public class SceneObjectActivatorField : BaseSceneObjectActivator
{
    public SceneObject? m_AttachedSceneObject;

    protected override SceneObject? Target => m_AttachedSceneObject;
}
