/*
 * Keeps an array of points and turns each neighbouring pair into one line command per frame. The
 * array's length is the point count, so resizing and bulk setting both go through the count
 * property. Bounds and drawing apply the same choice of matrix, and drawing then drops Z.
 */
using System.Numerics;

namespace Pavo.Engine.Rendering;

/// <summary>A polyline through its points, in world space or in its transform's space, optionally closed.</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] Positions = Array.Empty<Vector3>();

    /// <summary>Width of the line in world units.</summary>
    public float Width = 0.1f;

    /// <summary>Points are world positions; otherwise they move with the transform.</summary>
    public bool UseWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    /// <summary>Number of points; growing keeps the existing ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => Positions.Length;
        set
        {
            if (value < 0)
            {
                Log.WarningFormat(this, "LineRenderer {0}: point count {1} is negative, 0 used", Name, value);
                value = 0;
            }
            // Resizing puts a new array in the field, so a reference taken earlier no longer
            // reaches the drawn points.
            if (value != Positions.Length) Array.Resize(ref Positions, value);
        }
    }

    public Vector3 GetPosition(int index)
    {
        // As unsigned, a negative index becomes a huge one, so one comparison rejects both ends.
        if ((uint)index < (uint)Positions.Length) return Positions[index];
        Log.ErrorFormat(this, "LineRenderer {0}: no point {1} (it has {2})", Name, index, Positions.Length);
        return Vector3.Zero;
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)Positions.Length) Positions[index] = position;
        else Log.ErrorFormat(this, "LineRenderer {0}: no point {1} to set (it has {2})", Name, index, Positions.Length);
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Sets the length first, so the copy fits exactly and surplus old points go.
        PositionCount = positions.Length;
        positions.CopyTo(Positions);
    }

    public override Bounds Bounds
    {
        get
        {
            var points = Positions;
            // Without points the loop below would leave the box at its infinite starting corners.
            if (points.Length == 0) return base.Bounds;
            var toWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            foreach (var point in points)
            {
                var w = Vector3.Transform(point, toWorld);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            // Pads X and Y only, and after the transform, because the width is in world units and
            // is not scaled.
            var half = new Vector3(Width * 0.5f, Width * 0.5f, 0f);
            return Bounds.FromMinMax(min - half, max + half);
        }
    }

    protected internal override void Draw(DrawList list)
    {
        var points = Positions;
        int n = points.Length;
        if (n < 2) return;
        var toWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        // Closing takes at least three points, as with two it would retrace the same segment. Four
        // points give three segments open and four closed.
        int segments = Loop && n > 2 ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = Vector3.Transform(points[i], toWorld);
            // The remainder wraps only on the closing segment: with four points, i = 3 leads back
            // to point 0.
            var b = Vector3.Transform(points[(i + 1) % n], toWorld);
            ref var c = ref AddCommand(list, DrawShape.Line);
            c.Position = Flat(a);
            c.End = Flat(b);
            c.Thickness = Width;
        }
    }
}
