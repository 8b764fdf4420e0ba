/*
 * Moves components through awake, enable, disable and destroy, using flags on each component to
 * keep a repeated call from running a callback twice. Tree methods walk a SceneObject's components
 * and children and hand each component to the per-component methods. User callbacks go through
 * Safe, so an exception is logged and the remaining steps still run. Callbacks can change the same
 * state, so flags are tested again after them.
 */
namespace Pavo.Engine;

/// <summary>The engine's rules for creating, enabling, disabling and destroying components.</summary>
internal static class Lifecycle
{
    public static void AwakeAndEnable(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.m_Awoken)
        {
            c.m_Awoken = true;
            Safe(c, static x => x.InvokeAwake());
        }
        // Awake may have destroyed the component or deactivated its object, so both are tested
        // after it rather than before.
        if (c.EnabledRaw && !c.IsDestroyed && c.SceneObjectOrNull is { } o && o.ActiveInHierarchy) Enable(c);
    }

    public static void Enable(Component c)
    {
        if (c.m_EnabledCalled || c is Transform) return;
        // Set before OnEnable runs, so a nested Enable from that callback returns at the guard
        // above.
        c.m_EnabledCalled = true;
        var rt = Runtime.Current;
        rt.Scheduler.Register(c);
        Safe(c, static x => x.InvokeOnEnable());
        // OnEnable may have disabled the component again, in which case no start is queued;
        // m_StartQueued prevents a second entry when it is re-enabled while waiting.
        if (!c.m_Started && !c.m_StartQueued && c.m_EnabledCalled)
        {
            c.m_StartQueued = true;
            rt.Scheduler.QueueStart(c);
        }
    }

    public static void Disable(Component c, bool stopRoutines)
    {
        // Comes before the enabled check, so routines stop even on a component that is not
        // enabled.
        if (stopRoutines && Runtime.CurrentOrNull is { } rt0) rt0.Routines.StopAll(c);
        if (!c.m_EnabledCalled) return;
        c.m_EnabledCalled = false;
        Runtime.Current.Scheduler.Unregister(c);
        Safe(c, static x => x.InvokeOnDisable());
    }

    public static void ActivateTree(SceneObject root)
    {
        var comps = root.ComponentsList;
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested on each pass because an Awake or OnEnable just run may have deactivated the
            // object, leaving the later components untouched.
            if (!root.ActiveInHierarchy) return;
            AwakeAndEnable(comps[i]);
        }
        var children = root.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveInHierarchy) ActivateTree(child);
        }
    }

    public static void DeactivateTree(SceneObject root)
    {
        var comps = root.ComponentsList;
        for (int i = 0; i < comps.Count; i++) Disable(comps[i], stopRoutines: true);
        var children = root.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i].SceneObject);
    }

    public static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform)
        {
            Log.ErrorFormat(c, "A transform cannot be destroyed on its own; destroy its object {0}", c.SceneObject);
            return;
        }
        Disable(c, stopRoutines: true);
        // A component that never awoke gets no OnDestroy.
        if (c.m_Awoken) Safe(c, static x => x.InvokeOnDestroy());
        c.IsDestroyed = true;
        c.DestroyInternal();
        c.SceneObjectOrNull?.RemoveComponentRaw(c);
        Runtime.Current.Scheduler.Forget(c);
    }

    public static void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Disable the whole tree first, then destroy it: destroy calls may still look at their siblings.
        if (o.ActiveInHierarchy) DeactivateTree(o);
        // DestroyTree leaves the hierarchy links alone, so only the top object is then detached
        // from its parent and scene.
        DestroyTree(o);
        o.Transform.DetachFromParentForDestroy();
        o.Scene?.RemoveRoot(o);
    }

    private static void DestroyTree(SceneObject o)
    {
        var children = o.Transform.ChildrenList;
        // Children go before the object's own components: with P the parent of C, C's OnDestroy
        // runs before P's.
        for (int i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].SceneObject);
        var comps = o.ComponentsList;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            // The transform is marked destroyed only after the loop, so it is still live while the
            // other components' OnDestroy callbacks run.
            if (c is Transform) continue;
            Disable(c, stopRoutines: true);
            if (c.m_Awoken) Safe(c, static x => x.InvokeOnDestroy());
            c.IsDestroyed = true;
            c.DestroyInternal();
            Runtime.Current.Scheduler.Forget(c);
        }
        o.Transform.IsDestroyed = true;
        o.IsDestroyed = true;
        Runtime.Current.Routines.StopAllOnObject(o);
    }

    /// <summary>Runs a lifecycle call, logging a failure instead of letting it break the frame.</summary>
    public static void Safe(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, c);
        }
    }
}
