/*
 * Offers on, off, set and toggle actions for the scene object a deriving class supplies through
 * Target, which is read again on each call; SceneObjectSwitch does the switching.
 */
using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Switches one scene object on and off; deriving classes say which.</summary>
public abstract class BaseSceneObjectActivator : EventableBehaviour
{
    /// <summary>The object switched; none does nothing.</summary>
    protected abstract SceneObject? Target { get; }

    public void Activate() => SceneObjectSwitch.Set(Target, true);

    public void Deactivate() => SceneObjectSwitch.Set(Target, false);

    public void ChangeActivation(bool isActive) => SceneObjectSwitch.Set(Target, isActive);

    public void ToggleSelfActivation() => SceneObjectSwitch.ToggleSelf(Target);

    public void ToggleHierarchyActivation() => SceneObjectSwitch.ToggleHierarchy(Target);

    public override void AddActions(ActionList list)
    {
        // Stored wiring refers to actions by position, here 0 for Activate up to 4 for
        // ToggleHierarchyActivation, so a new action belongs at the end.
        list.Add(Activate);
        list.Add(Deactivate);
        list.Add<bool>(ChangeActivation);
        list.Add(ToggleSelfActivation);
        list.Add(ToggleHierarchyActivation);
    }
}
