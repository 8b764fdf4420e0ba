using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Reading editor-picked conditions: entries that are absent, destroyed or offer no bool are passed over.</summary>
internal static class Conditions
{
    public static bool TryRead(EngineObject? entry, out bool value)
    {
        if (entry is not null && !entry.IsDestroyed && entry is IValueGetter<bool> getter)
        {
            value = getter.GetValue();
            return true;
        }
        value = false;
        return false;
    }

    /// <summary>Names, once, a set entry that offers no bool value and is therefore passed over.</summary>
    public static void WarnIfNotCondition(EngineObject owner, EngineObject? entry, string field, int index = -1)
    {
        if (entry is null || entry is IValueGetter<bool>) return;
        string where = index < 0 ? field : field + "[" + index + "]";
        Log.WarningFormat(owner, "{0} ({1}): {2} is {3}, which offers no bool value; it is passed over", owner.Name, owner.GetType().Name, where, entry);
    }

    /// <summary>Whether every readable condition holds, reading up to the first false one.</summary>
    public static bool AllHold(EngineObject?[]? conditions)
    {
        if (conditions is null) return true;
        foreach (var c in conditions)
        {
            if (TryRead(c, out bool value) && !value) return false;
        }
        return true;
    }
}
