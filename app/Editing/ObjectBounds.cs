/*
 * Computes an axis-aligned world rectangle by walking an object tree and growing one shared
 * min/max pair. TryGet seeds the pair, Add recurses through components and children, and AddBox
 * folds each local box into it. Contains and Area both go through TryGet, so the tree is walked
 * again on each call and nothing is cached.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Rendering;

namespace Brewfall.App.Editing;

/// <summary>The world rectangle an object and its children cover with their drawn shapes and colliders.</summary>
public static class ObjectBounds
{
    /// <summary>False when nothing of the tree has a size (an empty object, or only interface rectangles).</summary>
    public static bool TryGet(SceneObject root, out Vector2 min, out Vector2 max)
    {
        // Starts inverted, so the first corner folded in replaces both limits.
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        Add(root, ref min, ref max);
        // Testing X alone is enough because AddBox updates both axes together; with no box added,
        // min.X stays above max.X.
        return min.X <= max.X;
    }

    public static bool Contains(SceneObject root, Vector2 world, float margin = 0f)
        => TryGet(root, out var min, out var max)
           && world.X >= min.X - margin && world.X <= max.X + margin && world.Y >= min.Y - margin && world.Y <= max.Y + margin;

    /// <summary>The covered area, for picking the smallest of stacked objects first.</summary>
    public static float Area(SceneObject root)
        => TryGet(root, out var min, out var max) ? (max.X - min.X) * (max.Y - min.Y) : float.MaxValue;

    private static void Add(SceneObject o, ref Vector2 min, ref Vector2 max)
    {
        // Returning before the child loop drops the whole subtree of an inactive object, not just
        // its own components.
        if (!o.ActiveSelf) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            switch (o.GetComponentAt(i))
            {
                case SpriteRenderer s:
                    AddBox(o.Transform, Vector2.Zero, s.WorldSize, ref min, ref max);
                    break;
                case ShapeRenderer s:
                    AddBox(o.Transform, Vector2.Zero, s.Size, ref min, ref max);
                    break;
                case BoxCollider2D b:
                    // The edge radius extends both sides, so a 2 by 1 box with radius 0.25 counts
                    // as 2.5 by 1.5.
                    AddBox(o.Transform, b.Offset, b.Size + new Vector2(2f * b.EdgeRadius), ref min, ref max);
                    break;
                case CircleCollider2D circle:
                    AddBox(o.Transform, circle.Offset, new Vector2(2f * circle.Radius), ref min, ref max);
                    break;
                case CapsuleCollider2D capsule:
                    AddBox(o.Transform, capsule.Offset, capsule.Size, ref min, ref max);
                    break;
            }
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) Add(o.Transform.GetChild(i).SceneObject, ref min, ref max);
    }

    private static void AddBox(Transform t, Vector2 centre, Vector2 size, ref Vector2 min, ref Vector2 max)
    {
        var h = size * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[] { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        // All four corners are transformed because rotation can make any of them the extreme: a 2
        // by 2 square turned 45 degrees reaches about 1.41 from its centre, not 1.
        foreach (var corner in corners)
        {
            var w = t.TransformPoint(new Vector3(centre + corner, 0f));
            min = Vector2.Min(min, new Vector2(w.X, w.Y));
            max = Vector2.Max(max, new Vector2(w.X, w.Y));
        }
    }
}
