using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using SolverCollision = nkast.Aether.Physics2D.Collision.Collision;
using SolverSettings = nkast.Aether.Physics2D.Settings;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// Whether two shapes overlap, decided exactly as the solver decides it for sensors (the same distance routine on the
/// same inputs), but on reused vertex buffers instead of ones made for every test.
/// </summary>
internal sealed class TriggerOverlap2D
{
    private const int MaxVertices = 16;

    // Buffers by vertex count: the distance routine walks the whole array.
    private readonly AVector2[]?[] m_BuffersA = new AVector2[MaxVertices + 1][];
    private readonly AVector2[]?[] m_BuffersB = new AVector2[MaxVertices + 1][];
    private readonly bool m_CanFill;

    public TriggerOverlap2D()
    {
        try
        {
            var probe = default(DistanceProxy);
            VerticesOf(ref probe) = Array.Empty<AVector2>();
            RadiusOf(ref probe) = 0f;
            m_CanFill = true;
        }
        catch (MissingMemberException)
        {
            // Another solver version: its own (allocating) test still gives the right answer.
            m_CanFill = false;
        }
    }

    public bool Overlap(Shape a, ref ATransform xfA, Shape b, ref ATransform xfB)
    {
        var input = new DistanceInput { TransformA = xfA, TransformB = xfB, UseRadii = true };
        if (!m_CanFill || !Fill(ref input.ProxyA, a, m_BuffersA) || !Fill(ref input.ProxyB, b, m_BuffersB))
            return SolverCollision.TestOverlap(a, 0, b, 0, ref xfA, ref xfB);
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * SolverSettings.Epsilon;
    }

    private static bool Fill(ref DistanceProxy proxy, Shape shape, AVector2[]?[] buffers)
    {
        AVector2[] vertices;
        switch (shape)
        {
            case CircleShape circle:
                vertices = buffers[1] ??= new AVector2[1];
                vertices[0] = circle.Position;
                break;
            case PolygonShape polygon:
                var source = polygon.Vertices;
                int n = source.Count;
                if (n < 1 || n > MaxVertices) return false;
                vertices = buffers[n] ??= new AVector2[n];
                for (int i = 0; i < n; i++) vertices[i] = source[i];
                break;
            default:
                return false;
        }
        VerticesOf(ref proxy) = vertices;
        RadiusOf(ref proxy) = shape.Radius;
        return true;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    private static extern ref AVector2[] VerticesOf(ref DistanceProxy proxy);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    private static extern ref float RadiusOf(ref DistanceProxy proxy);
}
