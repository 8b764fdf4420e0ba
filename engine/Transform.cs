/*
 * Keeps a scene object's local position, rotation and scale, with the parent and child links that
 * turn them into world placement. Placement setters write the local fields and end in MarkDirty,
 * which raises the version and flags the matrix here and below; LocalToWorld rebuilds it on the
 * next read, asking the parent's matrix first. World rotation and scale are not cached but worked
 * out up the parent chain on each read. SetParent keeps the child lists and the scene's root list
 * in step.
 */
using System.Numerics;

namespace Pavo.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under its parent, and the hierarchy.
/// World values are derived and cached until something above changes.
/// </summary>
public class Transform : Component
{
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Transform? m_Parent;
    // Most objects are leaves: they share one empty list, and get their own on their first child.
    private static readonly List<Transform> s_NoChildren = new(0);
    /// <summary>
    /// Must not be added to directly while it is the shared list, or the child would show up under
    /// every leaf; AddChild swaps in an own list first.
    /// </summary>
    private List<Transform> m_Children = s_NoChildren;
    private Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;
    private bool m_WorldDirty = true;
    private int m_Version;

    public Transform? Parent => m_Parent;
    public int ChildCount => m_Children.Count;
    public Transform GetChild(int index) => m_Children[index];
    public Transform Root => m_Parent is null ? this : m_Parent.Root;

    /// <summary>Increases every time this transform's world placement may have changed.</summary>
    public int Version => m_Version;

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set { m_LocalPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set { m_LocalRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set { m_LocalScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (X, then Y, then Z about the parent's axes: applied Z, X, Y like most 3D tools).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEulerDegrees(m_LocalRotation);
        set => LocalRotation = EulerMath.FromEulerDegrees(value);
    }

    /// <summary>
    /// The setter takes the world point through the inverse of the parent's matrix: under an
    /// unrotated, unscaled parent at (10, 0, 0), setting (12, 0, 0) stores a local position of (2,
    /// 0, 0).
    /// </summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = m_Parent is null ? value : Vector3.Transform(value, m_Parent.WorldToLocal);
    }

    /// <summary>
    /// In the product the right-hand rotation applies first, so local comes before parent. The
    /// setter undoes this by putting the parent's inverse on the left.
    /// </summary>
    public Quaternion Rotation
    {
        get => m_Parent is null ? m_LocalRotation : Quaternion.Normalize(m_Parent.Rotation * m_LocalRotation);
        set => LocalRotation = m_Parent is null ? value : Quaternion.Inverse(m_Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEulerDegrees(Rotation);
        set => Rotation = EulerMath.FromEulerDegrees(value);
    }

    /// <summary>Approximate world scale: the product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale => m_Parent is null ? m_LocalScale : m_Parent.LossyScale * m_LocalScale;

    public Vector3 Right => Vector3.Transform(Axes.X, Rotation);
    public Vector3 Up => Vector3.Transform(Axes.Y, Rotation);
    public Vector3 Forward => Vector3.Transform(Axes.Z, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (m_WorldDirty)
            {
                // Vectors are rows here, so factors apply left to right: scale, rotation,
                // translation, then the parent's matrix. Another order would let scale or rotation
                // act on the position.
                var local = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);
                m_LocalToWorld = m_Parent is null ? local : local * m_Parent.LocalToWorld;
                m_WorldDirty = false;
            }
            return m_LocalToWorld;
        }
    }

    /// <summary>
    /// Inverted again on each read, since only the forward matrix is cached; keep the result when
    /// converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Uses the rotation alone, so position and scale leave the direction and its length unchanged.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Writes both fields directly so the subtree is marked once; going through the two setters
    /// would walk it twice.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        m_LocalPosition = position;
        m_LocalRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (none for the scene root), keeping its world placement when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, m_Parent)) return;
        // Walks up from the new parent; meeting this transform means the link would close a loop,
        // and recursive walks such as Root and MarkDirty would never end. Passing the transform
        // itself is caught on the first step.
        for (var p = parent; p is not null; p = p.m_Parent)
        {
            if (ReferenceEquals(p, this))
            {
                Log.ErrorFormat(this, "Cannot parent {0} under its own descendant {1}", this, parent);
                return;
            }
        }

        // Read before the links change, because these values are derived through the old parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        if (m_Parent is not null) m_Parent.m_Children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);

        m_Parent = parent;
        if (parent is not null)
        {
            parent.AddChild(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            if (parent is null)
            {
                m_LocalPosition = worldPos;
                m_LocalRotation = worldRot;
                m_LocalScale = worldScale;
            }
            else
            {
                // Solves for the local values that give the old world ones under the new parent: a
                // world scale of 2 under a parent scale of 4 becomes 0.5. Fields are written
                // directly, leaving one MarkDirty for the end.
                var ps = parent.LossyScale;
                m_LocalRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                m_LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
                m_LocalPosition = Vector3.Transform(worldPos, parent.WorldToLocal);
            }
        }
        // Needed even when the local values were kept, since they now mean another world
        // placement.
        MarkDirty();
        SceneObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>
    /// A parent axis scaled to almost zero cannot be divided out, so the world scale is kept as it
    /// is instead of becoming infinite.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Searches the owning list, so the cost grows with the number of siblings; a root without a
    /// scene reports 0.
    /// </summary>
    public int GetSiblingIndex()
    {
        if (m_Parent is not null) return m_Parent.m_Children.IndexOf(this);
        return SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
    }

    /// <summary>Moves this transform among its siblings; the last one draws on top.</summary>
    public void SetSiblingIndex(int index)
    {
        if (m_Parent is null)
        {
            SceneObject.Scene?.SetRootIndex(SceneObject, index);
            return;
        }
        var list = m_Parent.m_Children;
        list.Remove(this);
        // Count is read after the removal, so any large index means the end: of three siblings two
        // remain, and int.MaxValue clamps to 2.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        // Goes down one name at a time and takes the first match among the siblings without
        // turning back: with two children named Arm, only the first is searched for Hand.
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current!.m_Children)
            {
                if (child.SceneObject.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.m_Parent)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }

    /// <summary>Children in order, without allocating an enumerator object.</summary>
    public List<Transform>.Enumerator GetEnumerator() => m_Children.GetEnumerator();

    internal List<Transform> ChildrenList => m_Children;

    internal void DetachFromParentForDestroy()
    {
        if (m_Parent is not null) m_Parent.m_Children.Remove(this);
        m_Parent = null;
    }

    /// <summary>
    /// Links both sides with no loop check, scene move or removal from an earlier owner, so the
    /// child must not be in another list.
    /// </summary>
    internal void AttachChildRaw(Transform child)
    {
        child.m_Parent = this;
        AddChild(child);
        child.MarkDirty();
    }

    private void AddChild(Transform child)
    {
        if (ReferenceEquals(m_Children, s_NoChildren)) m_Children = new List<Transform>();
        m_Children.Add(child);
    }

    private void MarkDirty()
    {
        m_Version++;
        // Goes down even when this matrix is already flagged, because the Version of everything
        // below has to rise with each change.
        if (m_WorldDirty) { MarkChildrenDirty(); return; }
        m_WorldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].MarkDirty();
    }
}
