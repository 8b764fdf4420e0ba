/*
 * Fans one switch out to a list of entries and reads their states back as one. Entries pass
 * through AsActivatable, so empty, destroyed or unsuitable ones neither receive calls nor affect
 * IsActivated. AddActions offers the switches to the event system, and OnDestroy tells the
 * registered callbacks that this handler is going away.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework;

/// <summary>Switches a group of activatables together; activated only when all of them are.</summary>
public sealed class MultipleActivator : Component, IActivatable, IMultipleEventHandler
{
    /// <summary>Each entry empty or an <see cref="IActivatable"/>.</summary>
    public EngineObject?[]? m_Activatables;

    private Action<IMultipleEventHandler>? m_OnDestroy;

    public bool IsActivated
    {
        get
        {
            if (m_Activatables is null) return true;
            foreach (var entry in m_Activatables)
            {
                // One inactive entry decides the result; with no usable entries, the answer is
                // true.
                if (AsActivatable(entry) is { } activatable && !activatable.IsActivated) return false;
            }
            return true;
        }
    }

    public void Activate(bool isActivated)
    {
        if (m_Activatables is null) return;
        foreach (var entry in m_Activatables) AsActivatable(entry)?.Activate(isActivated);
    }

    public void Activate() => Activate(true);

    public void Deactivate() => Activate(false);

    /// <summary>Activate (bool), then Activate and Deactivate without arguments.</summary>
    public void AddActions(ActionList list)
    {
        list.Add<bool>(Activate);
        // The explicit Action picks the overload without arguments, as Activate also has a bool
        // form.
        list.Add(new Action(Activate));
        list.Add(Deactivate);
    }

    void IMultipleEventHandler.AddOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy += callback;

    void IMultipleEventHandler.RemoveOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy -= callback;

    protected override void Awake()
    {
        if (m_Activatables is null) return;
        for (int i = 0; i < m_Activatables.Length; i++)
        {
            var entry = m_Activatables[i];
            // Only warns; the array keeps the entry, and AsActivatable filters it on each use.
            if (entry is not null && entry is not IActivatable)
                Log.ErrorFormat(this, "[MultipleActivator] Awake: entry {0} ({1}) of {2} is not an IActivatable and is ignored", i, entry, Name);
        }
    }

    protected override void OnDestroy() => m_OnDestroy?.Invoke(this);

    /// <summary>
    /// The entry itself must implement the interface; a scene object's components are not searched.
    /// </summary>
    private static IActivatable? AsActivatable(EngineObject? entry)
        => entry is IActivatable activatable && !entry.IsDestroyed ? activatable : null;
}
