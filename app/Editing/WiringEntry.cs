using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Brewfall.App.Editing;

/// <summary>One stored wiring: which registeror holds it at which position, and what it connects, by name.</summary>
public sealed record WiringEntry(EventRegisteror Registeror, int Index, EngineObject? Event, int EventIndex, string EventName,
    EngineObject? Action, int ActionIndex, string ActionName)
{
    public override string ToString() => $"{Describe(Event)}.{EventName} [{EventIndex}] > {Describe(Action)}.{ActionName} [{ActionIndex}]";

    private static string Describe(EngineObject? o) => o switch
    {
        null => "(none)",
        Component { IsDestroyed: false } c => c.SceneObject.Name,
        _ => o.Name,
    };
}
