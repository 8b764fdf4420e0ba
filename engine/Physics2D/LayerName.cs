namespace Pavo.Engine.Physics2D;

/// <summary>A physics layer, 0 to 31, and the name content knows it by.</summary>
[Serializable]
public struct LayerName
{
    public int Layer;
    public string Name;
}
