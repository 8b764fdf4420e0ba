using Pavo.Engine;

namespace Pavo.Framework;

/// <summary>
/// Editor references typed as any engine object but expected to offer an interface: a component or data asset that
/// implements it, or a scene object whose first such component stands for it. Anything else counts as empty, with
/// one warning per owner and field.
/// </summary>
internal static class InterfaceReference
{
    private const string NotOfKindMessage = "[{0}] {1}: {2} refers to {3}, which is no {4}; it is treated as empty.";

    /// <summary>The object as <typeparamref name="T"/>, or none (also for empty or destroyed objects).</summary>
    public static T? As<T>(EngineObject? target) where T : class
    {
        if (target == null) return null;
        if (target is T direct) return direct;
        if (target is SceneObject so)
        {
            for (int i = 0; i < so.ComponentCount; i++)
                if (so.GetComponentAt(i) is T found) return found;
        }
        return null;
    }

    /// <summary>As <see cref="As{T}(EngineObject)"/>; a set object of another kind is warned about once, through <paramref name="warned"/>.</summary>
    public static T? As<T>(EngineObject? target, EngineObject owner, string field, ref bool warned) where T : class
    {
        var found = As<T>(target);
        if (found is null && target is { IsDestroyed: false } && !warned)
        {
            warned = true;
            Log.WarningFormat(owner, NotOfKindMessage, owner.GetType().Name, owner.Name, field, target, typeof(T).Name);
        }
        return found;
    }
}
