namespace Pavo.Framework.GenericEventSystem;

/// <summary>Wires its entries every time it is enabled and unwires them every time it is disabled.</summary>
public sealed class EnableeEventRegisteror : EventRegisteror
{
    protected override void OnEnable() => RegisterEvents();

    protected override void OnDisable() => UnregisterEvents();
}
