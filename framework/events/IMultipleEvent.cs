namespace Pavo.Framework.GenericEventSystem;

/// <summary>An object offering its events to the wiring, by position in the list it fills.</summary>
public interface IMultipleEvent
{
    /// <summary>Appends this object's events, always in the same order: stored wiring refers to the positions.</summary>
    void AddEvents(EventList list);
}
