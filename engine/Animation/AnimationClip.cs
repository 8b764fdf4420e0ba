namespace Pavo.Engine.Animation;

/// <summary>Key-framed tracks on transforms, renderer colours and material properties, played by an animator's state.</summary>
public sealed class AnimationClip : DataAsset
{
    /// <summary>Starts again at the end; otherwise the last keys hold.</summary>
    public bool Loop;

    public List<AnimationTrack> Tracks = new();

    /// <summary>Seconds to the last key of any track.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 0; i < Tracks.Count; i++)
                if (Tracks[i] is { } t) length = MathF.Max(length, t.EndTime);
            return length;
        }
    }

    /// <summary>Adds a track and returns it, for building clips in code.</summary>
    public AnimationTrack AddTrack(AnimatedProperty property, string path = "", string propertyName = "", params Keyframe[] keys)
    {
        var track = new AnimationTrack { Property = property, Path = path, PropertyName = propertyName };
        track.Keys.AddRange(keys);
        Tracks.Add(track);
        return track;
    }
}
