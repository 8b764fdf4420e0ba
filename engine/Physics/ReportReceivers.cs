namespace Pavo.Engine.Physics;

/// <summary>
/// Finds the components that hear a physics report (contacts, triggers, taps, joint breaks) on an object, and
/// caches which contact reports a collider's objects receive at all, so pairs nobody hears are never followed.
/// </summary>
internal static class ReportReceivers
{
    public const int TriggerBit = 1;
    public const int CollisionBit = 2;

    /// <summary>Appends the active and enabled components of <paramref name="o"/> that are <typeparamref name="THandler"/>.</summary>
    public static void Collect<THandler>(SceneObject? o, List<Component> into) where THandler : class
    {
        if (o is null) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c is THandler && c.IsActiveAndEnabled) into.Add(c);
        }
    }

    /// <summary>
    /// The report kinds the components of a collider's object (and of its body's object) receive, cached in
    /// <paramref name="stamp"/> and <paramref name="bits"/> until their component counts or the body change.
    /// </summary>
    public static int Kinds<TTrigger, TCollision>(SceneObject? o, SceneObject? bodyObject, ref int stamp, ref int bits)
        where TTrigger : class where TCollision : class
    {
        if (o is null) return 0;
        var bo = bodyObject;
        int now = o.ComponentCount + (bo is null || ReferenceEquals(bo, o) ? 0 : bo.ComponentCount << 12) + (bo is null ? 0 : bo.InstanceId << 20);
        if (now == stamp) return bits;
        int found = Scan<TTrigger, TCollision>(o);
        if (bo is not null && !ReferenceEquals(bo, o)) found |= Scan<TTrigger, TCollision>(bo);
        bits = found;
        stamp = now;
        return found;
    }

    private static int Scan<TTrigger, TCollision>(SceneObject o) where TTrigger : class where TCollision : class
    {
        int found = 0;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c is TTrigger) found |= TriggerBit;
            if (c is TCollision) found |= CollisionBit;
        }
        return found;
    }
}
