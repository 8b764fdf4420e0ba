namespace Pavo.Engine.Physics2D;

/// <summary>Two physics layers, 0 to 31.</summary>
[Serializable]
public struct LayerPair2D
{
    public int A;
    public int B;
}
