/*
 * Holds no target of its own: each action takes a component, ObjectOf turns it into its scene
 * object, and SceneObjectSwitch does the switching. As an asset it also tells its registered
 * handlers when it goes away, through the callbacks kept in m_OnDestroy.
 */
using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>A shared switch for the scene object of whatever component an event passes it.</summary>
public class SceneObjectActivatorArg : DataAsset, IMultipleEventHandler
{
    public const string CreateMenuEntry = "Pavo/Framework/GenericEventSystem/Primary/SceneObjectActivatorArg";

    /// <summary>
    /// A mutable struct, so the field must not become readonly: Add, Remove, Rearm and Run would
    /// then change a copy and be lost.
    /// </summary>
    [NonSerialized] private GoneAwayCallbacks m_OnDestroy;

    public void Activate(Component? component) => SceneObjectSwitch.Set(ObjectOf(component), true);

    public void Deactivate(Component? component) => SceneObjectSwitch.Set(ObjectOf(component), false);

    public void ChangeActivation(Component? component, bool isActive) => SceneObjectSwitch.Set(ObjectOf(component), isActive);

    public void ToggleSelfActivation(Component? component) => SceneObjectSwitch.ToggleSelf(ObjectOf(component));

    public void ToggleHierarchyActivation(Component? component) => SceneObjectSwitch.ToggleHierarchy(ObjectOf(component));

    public void AddActions(ActionList list)
    {
        list.Add<Component?>(Activate);
        list.Add<Component?>(Deactivate);
        list.Add<Component?, bool>(ChangeActivation);
        list.Add<Component?>(ToggleSelfActivation);
        list.Add<Component?>(ToggleHierarchyActivation);
    }

    public void AddOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy.Add(callback);

    public void RemoveOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy.Remove(callback);

    protected override void OnEnable() => m_OnDestroy.Rearm();

    /// <summary>
    /// When a destroy follows a disable, this call runs the callbacks and the one in OnDestroy
    /// finds them already run.
    /// </summary>
    protected override void OnDisable() => m_OnDestroy.Run(this);

    protected override void OnDestroy() => m_OnDestroy.Run(this);

    /// <summary>
    /// Gives null for an absent component, which SceneObjectSwitch ignores, so an event passing
    /// none switches nothing.
    /// </summary>
    private static SceneObject? ObjectOf(Component? component) => component ? component!.SceneObject : null;
}
