/*
 * Ties a name, a transform and a list of components into one node of a scene tree, and decides
 * when lifecycle calls run on it. The tree itself lives in the transforms: upward walks follow
 * Parent, downward ones enumerate the child transforms. Whether an object counts as active is
 * worked out on demand from its own flag and those of its ancestors. Changes that can flip that
 * result compare it before and after, and call Lifecycle only on a real change. The raw methods
 * skip those calls, so a tree can be assembled quietly and then started by FinishConstruction.
 */
namespace Pavo.Engine;

/// <summary>An object of a scene: a name, a transform, components, an active flag, a layer and a tag.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> m_Components;
    private bool m_ActiveSelf = true;
    private Scene? m_Scene;
    /// <summary>
    /// While set, ActiveInHierarchy is false for this object and its descendants, so components
    /// added meanwhile are not awoken.
    /// </summary>
    internal bool m_UnderConstruction;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public SceneObject(string name = "New Object") : this(name, Runtime.Current.Scenes.ActiveScene, underConstruction: false)
    {
    }

    /// <param name="componentCapacity">Components the object will hold, its transform included; a copy knows its count up front.</param>
    internal SceneObject(string name, Scene? scene, bool underConstruction, int componentCapacity = 4)
    {
        m_Components = new List<Component>(componentCapacity);
        Name = name;
        m_UnderConstruction = underConstruction;
        Transform = new Transform();
        Transform.Attach(this);
        // The transform bypasses AddComponent and its lifecycle call, so it is marked awoken by
        // hand. Being added first, it is the component at index 0.
        Transform.m_Awoken = true;
        m_Components.Add(Transform);
        m_Scene = scene;
        scene?.AddRoot(this);
    }

    public Transform Transform { get; }

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Scene? Scene => m_Scene;

    public bool ActiveSelf => m_ActiveSelf;

    public bool ActiveInHierarchy
    {
        // Walks from this object up to the root; one ancestor that is switched off, under
        // construction or destroyed makes the result false. The cost grows with depth, as nothing
        // is cached.
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var o = t.SceneObject;
                if (!o.m_ActiveSelf || o.m_UnderConstruction || o.IsDestroyed) return false;
            }
            return true;
        }
    }

    public int ComponentCount => m_Components.Count;
    public Component GetComponentAt(int index) => m_Components[index];

    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value || IsDestroyed) return;
        // Must be read before the flag changes. Under an inactive parent it is false both before
        // and after, so switching the child on stores the flag but runs no lifecycle calls.
        bool was = ActiveInHierarchy;
        m_ActiveSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>Sets the active flag without lifecycle calls; for objects still under construction.</summary>
    internal void SetActiveRaw(bool value) => m_ActiveSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already given the object its own.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed {Name}");
        // Attached and listed before waking, so the component's own startup code can reach its
        // object and be found by lookups.
        component.Attach(this);
        m_Components.Add(component);
        if (ActiveInHierarchy) Lifecycle.AwakeAndEnable(component);
        return component;
    }

    /// <summary>Adds a component without running its lifecycle; the caller fills its fields and activates later.</summary>
    internal void AddComponentRaw(Component component)
    {
        component.Attach(this);
        m_Components.Add(component);
    }

    internal void RemoveComponentRaw(Component component) => m_Components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        // The first match in list order wins. T may be an interface, and destroyed components
        // still in the list are passed over.
        foreach (var c in m_Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends the matching components of this object to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in m_Components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since its descendants are
        // inactive too.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends matching components of this object and all descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Kept apart from the public method because that one clears the list; recursing through it
    /// would drop matches already gathered.
    /// </summary>
    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in m_Components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in Transform) child.SceneObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            // Skips this object but keeps climbing: with the child switched off and its parent
            // active, a match on the parent is still returned.
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal List<Component> ComponentsList => m_Components;

    internal void MoveToScene(Scene? scene)
    {
        // Stops at an object already in the target scene, so its descendants are taken to be there
        // as well. Root lists are not touched; the caller updates them, as MoveToPersistent does.
        if (ReferenceEquals(m_Scene, scene)) return;
        m_Scene = scene;
        foreach (var child in Transform) child.SceneObject.MoveToScene(scene);
    }

    /// <summary>
    /// Changes this object only; children keep their scene.
    /// </summary>
    internal void SetSceneRaw(Scene? scene) => m_Scene = scene;

    /// <summary>
    /// The caller passes the state from before its change. Equal states mean nothing to do, which
    /// avoids activating or deactivating a tree twice.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) Lifecycle.ActivateTree(this);
        else Lifecycle.DeactivateTree(this);
    }

    /// <summary>Ends construction (content load or instantiate) and runs the creation calls of the tree.</summary>
    internal void FinishConstruction()
    {
        if (!m_UnderConstruction) return;
        // Cleared before the check below, which would otherwise always be false. A second call
        // returns early, so the tree is not activated again.
        m_UnderConstruction = false;
        if (ActiveInHierarchy) Lifecycle.ActivateTree(this);
    }
}
