namespace Pavo.Framework.GenericEventSystem;

/// <summary>Wires its entries on creation and unwires them when destroyed.</summary>
public sealed class DestroyeeEventRegisteror : EventRegisteror
{
    protected override void Awake() => RegisterEvents();

    protected override void OnDestroy() => UnregisterEvents();
}
