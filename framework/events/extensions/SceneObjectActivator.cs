using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Switches its own scene object on and off.</summary>
public class SceneObjectActivator : BaseSceneObjectActivator
{
    protected override SceneObject? Target => IsDestroyed ? null : SceneObject;
}
