namespace Pavo.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and data assets.
/// A destroyed object compares equal to none and converts to false.
/// </summary>
public abstract class EngineObject
{
    private static int s_NextId;
    private string m_Name = "";

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_NextId);
    }

    public int InstanceId { get; }

    public virtual string Name
    {
        get => m_Name;
        set => m_Name = value ?? "";
    }

    /// <summary>Flags such as kept-across-scene-loads and hidden.</summary>
    public ObjectFlags Flags { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True once a destroy was requested, before the end of the frame carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a.IsDestroyed;
        bool bNone = b is null || b.IsDestroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    /// <summary>Destroys the object at the end of the current frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        Runtime.Current.Destroyer.Schedule(obj, delay);
    }

    /// <summary>Destroys the object now, running its disable and destroy calls.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Runtime.Current.Destroyer.DestroyNow(obj);
    }

    /// <summary>Deep copy of a scene object (or of the object a component sits on) with its children; references inside the copy are remapped.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
        => Instantiator.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Instantiator.Instantiate(original, position, rotation, parent);

    /// <summary>
    /// Puts an inactive copy of <paramref name="original"/> back as a new copy of it starts (names, layers, tags, local
    /// placements, editor-set fields, enabled flags), so a pool can hand it out again; false, changing nothing, when it
    /// is active, destroyed, or no longer has the original's objects and components.
    /// </summary>
    public static bool ResetCopy(SceneObject copy, SceneObject original) => Instantiator.ResetCopy(copy, original);

    /// <summary>Marks a root scene object (or a component's object) to survive single-scene loads.</summary>
    public static void KeepAcrossLoads(EngineObject target) => Runtime.Current.Scenes.MoveToPersistent(target);

    /// <summary>Runs when the object is destroyed; used by the engine to release what it holds.</summary>
    internal virtual void DestroyInternal() { }
}
