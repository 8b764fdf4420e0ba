using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Editor-set times checked before use: what is wrong is named, and a usable value goes on.</summary>
internal static class TimedInput
{
    /// <summary>A negative or non-finite delay waits no time, with a warning naming the component and the field.</summary>
    public static float Delay(float seconds, EngineObject owner, string field)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return seconds;
        Log.WarningFormat(owner, "{0} ({1}): {2} gives a delay of {3}; a delay must be a finite number of seconds, 0 or more, so it waits no time",
            owner.Name, owner.GetType().Name, field, seconds);
        return 0f;
    }
}
