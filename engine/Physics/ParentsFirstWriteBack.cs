namespace Pavo.Engine.Physics;

/// <summary>
/// Places the transforms of moved bodies after a step. A body below another body's object may be placed before its
/// parent moves it; such bodies are placed again until none was carried away (as deep as the nesting goes).
/// </summary>
internal static class ParentsFirstWriteBack
{
    private const int MaxPasses = 16;

    public static void Run<TBody>(List<TBody> bodies, List<TBody> nested, IBodyWriteBack<TBody> world) where TBody : Component
    {
        nested.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            world.WriteBack(b);
            if (b.Transform.Parent is not null) nested.Add(b);
        }
        PlaceNested(nested, world);
    }

    /// <summary>The passes after the first: places the <paramref name="nested"/> bodies again while any was carried away.</summary>
    public static void PlaceNested<TBody>(List<TBody> nested, IBodyWriteBack<TBody> world) where TBody : Component
    {
        for (int pass = 0; pass < MaxPasses && nested.Count > 0; pass++)
        {
            bool moved = false;
            for (int i = 0; i < nested.Count; i++)
            {
                var b = nested[i];
                if (world.MovedSinceSynced(b)) moved |= world.WriteBack(b);
            }
            if (!moved) break;
        }
        nested.Clear();
    }
}
