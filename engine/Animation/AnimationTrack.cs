using System.Numerics;

namespace Pavo.Engine.Animation;

/// <summary>Keys of one property of one object, sampled with linear interpolation and held beyond the ends.</summary>
[Serializable]
public sealed class AnimationTrack
{
    /// <summary>Slash-separated path of the target below the animator's object ("Body/Face"); empty for the object itself.</summary>
    public string Path = "";

    public AnimatedProperty Property;

    /// <summary>Material property name for material tracks.</summary>
    public string PropertyName = "";

    /// <summary>Keys in increasing time.</summary>
    public List<Keyframe> Keys = new();

    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].Time;

    public Vector4 Sample(float time)
    {
        var keys = Keys;
        int n = keys.Count;
        if (n == 0) return Vector4.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < n; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : Vector4.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return keys[n - 1].Value;
    }
}
