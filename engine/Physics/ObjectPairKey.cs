namespace Pavo.Engine.Physics;

/// <summary>Keys for unordered pairs of objects, used by the 2D and 3D contact bookkeeping alike.</summary>
internal static class ObjectPairKey
{
    /// <summary>The same key for (a, b) and (b, a).</summary>
    public static long Of(EngineObject a, EngineObject b)
    {
        long x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return (x << 32) | (uint)y;
    }

    /// <summary>A pair's key that also tells its trigger touch from its solid one.</summary>
    public static long Of(EngineObject a, EngineObject b, bool trigger) => Of(a, b) * 2 + (trigger ? 1 : 0);
}
