/*
 * Collects starting objects through Add and AddTree, then Run follows references until the work
 * stack is empty; Reached gives a full answer only after that. Push is the gate for starting
 * objects and field references: it climbs to the root of a tree, so one referenced part marks the
 * whole tree. WalkFields and WalkValue look through lists and records for more objects to push.
 */
using System.Collections;

namespace Pavo.Engine.Content;

/// <summary>
/// Marks what live objects refer to through their editor-set fields, recursively through referenced data assets,
/// templates and records.
/// </summary>
internal sealed class Reachability
{
    /// <summary>
    /// Filled when an object is pushed, not when it is popped, so each goes on the stack once and
    /// reference cycles end.
    /// </summary>
    private readonly HashSet<EngineObject> m_Seen = new();
    private readonly HashSet<object> m_Records = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<EngineObject> m_Work = new();

    public bool Reached(EngineObject o) => m_Seen.Contains(o);

    public void AddTree(SceneObject root) => Push(root.Transform.Root.SceneObject);

    public void Add(EngineObject o) => Push(o);

    public void Run()
    {
        while (m_Work.Count > 0)
        {
            var o = m_Work.Pop();
            switch (o)
            {
                case SceneObject so:
                    foreach (var c in so.ComponentsList)
                    {
                        m_Seen.Add(c);
                        // A Transform is only marked; its children are followed through
                        // ChildrenList below.
                        if (c is not Transform) WalkFields(c);
                    }
                    // Children are walked themselves: pushing them would stand for the root, already seen.
                    foreach (var child in so.Transform.ChildrenList)
                        if (!child.SceneObject.IsDestroyed && m_Seen.Add(child.SceneObject)) m_Work.Push(child.SceneObject);
                    break;
                case DataAsset a:
                    WalkFields(a);
                    break;
            }
        }
    }

    private void Push(EngineObject o)
    {
        if (o.IsDestroyed) return;
        if (o is Component c)
        {
            // A component stands for its whole tree: templates are kept or dropped as one.
            if (c.SceneObjectOrNull is { } owner) Push(owner.Transform.Root.SceneObject);
            return;
        }
        if (o is SceneObject so && so.Transform.Parent is { } parent)
        {
            Push(parent.Root.SceneObject);
            return;
        }
        if (m_Seen.Add(o)) m_Work.Push(o);
    }

    private void WalkFields(object target)
    {
        foreach (var f in SerializedFields.Of(target.GetType())) WalkValue(f.GetValue(target));
    }

    private void WalkValue(object? value)
    {
        switch (value)
        {
            case null:
            case string:
                return;
            case EngineObject eo:
                Push(eo);
                return;
            case IList list:
                foreach (var item in list) WalkValue(item);
                return;
        }
        var type = value.GetType();
        // Primitives and enums hold no references; other types are entered only if they carry the
        // attribute themselves, not through a base.
        if (type.IsPrimitive || type.IsEnum || !type.IsDefined(typeof(SerializableAttribute), false)) return;
        // GetValue boxes a struct anew each time, so remembering it by reference would never
        // match; only class instances are recorded, which ends cycles between records.
        if (!type.IsValueType && !m_Records.Add(value)) return;
        WalkFields(value);
    }
}
