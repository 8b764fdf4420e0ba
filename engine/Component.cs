using System.Collections;

namespace Pavo.Engine;

/// <summary>
/// Behaviour attached to a scene object. Override the lifecycle calls you need; the engine only
/// schedules the every-step and every-frame calls a type actually overrides.
/// Order: Awake (on creation), OnEnable, Start (before the first frame), FixedUpdate (every physics step),
/// Update (every frame), LateUpdate (after every frame), OnDisable, OnDestroy, OnApplicationQuit.
/// </summary>
public abstract class Component : EngineObject
{
    private bool m_Enabled = true;
    private SceneObject? m_SceneObject;

    internal bool m_Awoken;
    internal bool m_Started;
    internal bool m_EnabledCalled;
    internal bool m_StartQueued;
    internal int m_FixedSlot = -1;
    internal int m_UpdateSlot = -1;
    internal int m_LateSlot = -1;
    // Entries the routine runner holds for routines this component owns, ended ones not yet cleared included.
    internal int m_RoutineCount;
    internal ComponentTypeInfo? m_TypeInfo;

    public SceneObject SceneObject => m_SceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => SceneObject.Transform;

    internal SceneObject? SceneObjectOrNull => m_SceneObject;
    internal void Attach(SceneObject owner) => m_SceneObject = owner;

    public override string Name
    {
        get => m_SceneObject?.Name ?? base.Name;
        set { if (m_SceneObject is not null) m_SceneObject.Name = value; else base.Name = value; }
    }

    /// <summary>Whether this component takes part in the lifecycle; a disabled component keeps its routines.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value || this is Transform) return;
            m_Enabled = value;
            if (m_SceneObject is null || IsDestroyed || !m_Awoken || !m_SceneObject.ActiveInHierarchy) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this, stopRoutines: false);
        }
    }

    internal bool EnabledRaw { get => m_Enabled; set => m_Enabled = value; }

    public bool IsActiveAndEnabled => m_EnabledCalled && !IsDestroyed;

    public int Layer => SceneObject.Layer;
    public string Tag => SceneObject.Tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public void GetComponents<T>(List<T> results) where T : class => SceneObject.GetComponents(results);
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a timed routine on this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    /// <summary>Starts a timed routine whose handle is not needed; routines started so make no new handles in steady play.</summary>
    public void RunRoutine(IEnumerator routine) => Runtime.Current.Routines.Run(this, routine);

    /// <summary>
    /// Stops <paramref name="previous"/> (if any) and starts <paramref name="routine"/>, reusing the handle when only
    /// this component keeps it; the same as <see cref="StopRoutine"/> then <see cref="StartRoutine"/>.
    /// </summary>
    public Routine RestartRoutine(Routine? previous, IEnumerator routine) => Runtime.Current.Routines.Restart(previous, this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Runtime.Current.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>Called by instantiate on the copy after its editor-set fields were copied, before Awake.</summary>
    protected virtual void OnCopied(Component original) { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnCopied(Component original) => OnCopied(original);
}
