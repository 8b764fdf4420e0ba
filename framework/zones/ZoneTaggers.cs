using Pavo.Engine;

namespace Pavo.Framework.ZoneManaging;

/// <summary>How every zone finds the tagger of the object that touched it and compares tags.</summary>
internal static class ZoneTaggers
{
    /// <summary>The tagger on the object of <paramref name="transform"/> or else on its nearest ancestor; none when there is none.</summary>
    public static ZoneTagger? Find(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var tagger = t.SceneObject.GetComponent<ZoneTagger>();
            if (tagger is not null) return tagger;
        }
        return null;
    }

    /// <summary>Identity of the tag assets; two absent (or destroyed) tags are equal.</summary>
    public static bool Same(ZoneTag? a, ZoneTag? b) => a == b;
}
