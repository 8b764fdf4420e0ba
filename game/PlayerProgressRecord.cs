namespace Brewfall;

/// <summary>What the player reached: the furthest unlocked main level, the best stars and the free hint used, both by main level index.</summary>
[Serializable]
public struct PlayerProgressRecord
{
    public int reached;
    public int[] stars;
    public int[] freeHintsUsed;
}
