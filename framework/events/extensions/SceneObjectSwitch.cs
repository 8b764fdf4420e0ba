using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>The activation switches the scene-object activators share; an absent object is left alone.</summary>
internal static class SceneObjectSwitch
{
    public static void Set(SceneObject? target, bool active)
    {
        if (target) target!.SetActive(active);
    }

    public static void ToggleSelf(SceneObject? target)
    {
        if (target) target!.SetActive(!target.ActiveSelf);
    }

    /// <summary>Under an inactive parent an object active itself is set active again, which changes nothing.</summary>
    public static void ToggleHierarchy(SceneObject? target)
    {
        if (target) target!.SetActive(!target.ActiveInHierarchy);
    }
}
