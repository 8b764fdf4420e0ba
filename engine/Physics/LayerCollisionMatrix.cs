using Pavo.Engine.Physics2D;

namespace Pavo.Engine.Physics;

/// <summary>
/// Which of the 32 layers collide with which, kept by the 2D and the 3D world alike; every pair collides at first.
/// Row <c>a</c> holds one bit per layer that <c>a</c> collides with.
/// </summary>
internal sealed class LayerCollisionMatrix
{
    private readonly uint[] m_Masks = new uint[PhysicsLayers.Count];

    public LayerCollisionMatrix() => Array.Fill(m_Masks, uint.MaxValue);

    /// <summary>The row of a layer already known to be 0 to 31.</summary>
    public uint this[int layer] => m_Masks[layer];

    /// <summary>Sets both directions of a pair; false, logged, when a layer is out of range.</summary>
    public bool Set(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            Log.ErrorFormat("IgnoreLayerCollision: layers must be 0 to 31, got {0} and {1}", a, b);
            return false;
        }
        if (ignore)
        {
            m_Masks[a] &= ~(1u << b);
            m_Masks[b] &= ~(1u << a);
        }
        else
        {
            m_Masks[a] |= 1u << b;
            m_Masks[b] |= 1u << a;
        }
        return true;
    }

    public bool Ignores(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (m_Masks[a] & (1u << b)) == 0;

    /// <summary>The row of a layer; 0 for a layer out of range.</summary>
    public uint MaskOf(int layer) => (uint)layer <= 31 ? m_Masks[layer] : 0u;
}
