namespace Pavo.Framework.GenericEventSystem;

/// <summary>Wires its entries once, on creation, and never unwires them.</summary>
public sealed class AwakeeEventRegisteror : EventRegisteror
{
    protected override void Awake() => RegisterEvents();
}
