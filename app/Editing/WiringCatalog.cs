/*
 * Asks an object for its events or actions through the event system's interfaces and turns each
 * entry into a name. Names keep the order of the collected list, so an index in the result is the
 * entry's position. Event names are found by reflection over the owner's members, action names
 * from the method behind the action.
 */
using System.Reflection;
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Brewfall.App.Editing;

/// <summary>The events and actions an object offers to the wiring, by position and name, as its code lists them.</summary>
public static class WiringCatalog
{
    public static List<string> EventNames(EngineObject owner)
    {
        var names = new List<string>();
        if (owner is not IMultipleEvent multi) return names;
        var list = new List<BaseEvent>();
        // A throw is logged, and whatever reached the list before it is still named.
        try { multi.AddEvents(new EventList(list)); }
        catch (Exception e) { Log.Exception(e, owner); }
        foreach (var ev in list) names.Add(NameOfEvent(owner, ev));
        return names;
    }

    public static List<string> ActionNames(EngineObject owner)
    {
        var names = new List<string>();
        if (owner is not IMultipleEventHandler multi) return names;
        var list = new List<BaseAction>();
        try { multi.AddActions(new ActionList(list)); }
        catch (Exception e) { Log.Exception(e, owner); }
        foreach (var a in list) names.Add(a.RawAction?.Method.Name ?? a.ActionName);
        return names;
    }

    /// <summary>The member of its owner holding the event, else the event's type.</summary>
    private static string NameOfEvent(object owner, BaseEvent ev)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walks up the base types one level at a time, because reflection on a derived type leaves
        // out the private fields of its bases.
        for (var t = owner.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(all | BindingFlags.DeclaredOnly))
                if (ReferenceEquals(f.GetValue(owner), ev)) return Clean(f.Name);
            foreach (var p in t.GetProperties(all | BindingFlags.DeclaredOnly))
            {
                // The type test also keeps getters of unrelated properties from running.
                if (p.GetIndexParameters().Length != 0 || !typeof(BaseEvent).IsAssignableFrom(p.PropertyType)) continue;
                try
                {
                    if (ReferenceEquals(p.GetValue(owner), ev)) return p.Name;
                }
                catch (TargetInvocationException) { }
            }
        }
        return ev.GetType().Name;
    }

    private static string Clean(string field)
    {
        // "<Opened>k__BackingField", an auto-property's field, gives "Opened" (close is 7), and so
        // does "m_Opened".
        if (field.StartsWith('<') && field.IndexOf('>') is > 1 and var close) return field[1..close];
        return field.StartsWith("m_", StringComparison.Ordinal) ? field[2..] : field;
    }
}
