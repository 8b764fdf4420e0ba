namespace Pavo.Engine.Physics;

/// <summary>The lists of bodies, colliders and joints the 2D and 3D worlds keep, where order does not matter.</summary>
internal static class WorldList
{
    /// <summary>Removes <paramref name="item"/> in constant time by moving the last entry into its place.</summary>
    public static void SwapRemove<T>(List<T> list, T item) where T : class, IWorldListed
    {
        int last = list.Count - 1;
        var moved = list[last];
        list[item.WorldIndex] = moved;
        moved.WorldIndex = item.WorldIndex;
        list.RemoveAt(last);
        item.WorldIndex = -1;
    }
}
